namespace Korvo.Desktop.Hosting;

/// <summary>
/// The delta the window steps the game with. With vsync at 60 frames a second the measured frame time jitters around
/// 1/60 s although the frames are shown exactly 1/60 s apart, so a frame within <see cref="SnapTolerance"/> of it counts as
/// exactly one refresh (smoother motion, and a steady frame costs the recording one byte). Any other delta is kept, in
/// whole microseconds.
/// </summary>
public static class FramePacing
{
    /// <summary>The refresh interval the window is capped at.</summary>
    public const float Refresh = 1f / 60f;

    /// <summary>How far a measured frame time may be from <see cref="Refresh"/> and still count as one refresh.</summary>
    public const float SnapTolerance = 0.002f;

    /// <summary>The delta to step with for a measured frame time.</summary>
    public static float Delta(float measured) =>
        Engine.Replay.Recording.WholeMicroseconds(MathF.Abs(measured - Refresh) <= SnapTolerance ? Refresh : measured);
}
