namespace Engine;

/// <summary>
/// The code of the platform the application runs on: <see cref="IPhonePlayer"/> (8) on iOS, <see cref="Android"/> (11) on
/// Android, and other codes on desktops. Tests may set <see cref="Current"/>; the reset of statics restores the detected code.
/// </summary>
public static class ApplicationPlatform
{
    /// <summary>macOS.</summary>
    public const int OSXPlayer = 1;

    /// <summary>Windows.</summary>
    public const int WindowsPlayer = 2;

    /// <summary>iOS.</summary>
    public const int IPhonePlayer = 8;

    /// <summary>Android.</summary>
    public const int Android = 11;

    /// <summary>Linux.</summary>
    public const int LinuxPlayer = 13;

    static ApplicationPlatform() => StaticState.Register(() => Current = Detect());

    /// <summary>The running platform's code.</summary>
    public static int Current { get; set; } = Detect();

    private static int Detect() =>
        OperatingSystem.IsAndroid() ? Android
        : OperatingSystem.IsIOS() ? IPhonePlayer
        : OperatingSystem.IsWindows() ? WindowsPlayer
        : OperatingSystem.IsMacOS() ? OSXPlayer
        : LinuxPlayer;
}
