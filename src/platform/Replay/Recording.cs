namespace Engine.Replay;

/// <summary>
/// The recording's file format. A header (<see cref="ReplayHeader"/>), then records, each a tag byte:
/// <list type="bullet">
/// <item>a frame: one byte with the top bit set whose other bits say what follows: its real delta when it changed (in
/// whole microseconds against the last one, or as a float), and how its input differs from the frame before;</item>
/// <item>'O' the outside work (SDK callbacks) the frame ran at its step (4): how many, and what each calls;</item>
/// <item>'L' a scene the host asked for between frames (a name; played back only when it is on the scene list);</item>
/// <item>'S' a store write the host made between frames (its menus): a key and an integer, a text, or a deletion;</item>
/// <item>'U' the host's menu closed between frames: what was held then counts only once let go, for the game's input and
/// its keyboard focus (from version 2);</item>
/// <item>'H' a state hash at the end of a frame: the frame, the whole hash, and a byte per object and one for the store,
/// written as the places where they differ from the previous hash's;</item>
/// <item>'X' the end of a run that closed normally. A file cut short (a crash) ends after its last whole record.</item>
/// </list>
/// Numbers are little-endian; counts and indices are 7-bit encoded; texts are length-prefixed UTF-8.
/// </summary>
public static class Recording
{
    /// <summary>The first bytes of every recording.</summary>
    public static ReadOnlySpan<byte> Magic => "KORVOREC"u8;

    /// <summary>The format's version (written); version 1 files, without 'U' records, still read.</summary>
    public const int FormatVersion = 2;

    /// <summary>The oldest version still read.</summary>
    public const int OldestReadableVersion = 1;

    /// <summary>The file extension.</summary>
    public const string Extension = ".korvoreplay";

    /// <summary>Frames between two state hashes unless told otherwise (one a second at 60 frames a second).</summary>
    public const int DefaultCheckpointInterval = 60;

    /// <summary>The longest text a recording may hold (scene names, build identity, store texts), in bytes.</summary>
    public const int MaxTextBytes = 1 << 20;

    /// <summary>The most store entries, pointers or outside items a recording may list in one place.</summary>
    public const int MaxCount = 1 << 16;

    internal const byte FrameTag = 0x80;
    internal const byte OutsideTag = (byte)'O';
    internal const byte SceneTag = (byte)'L';
    internal const byte HashTag = (byte)'H';
    internal const byte EndTag = (byte)'X';
    internal const byte StoreTag = (byte)'S';
    internal const byte MenuClosedTag = (byte)'U';

    // What a frame record carries, in the low bits of its first byte.
    internal const int DeltaMicroseconds = 1 << 0;
    internal const int DeltaFloat = 1 << 1;
    internal const int ScreenChanged = 1 << 2;
    internal const int FocusChanged = 1 << 3;
    internal const int PointersChanged = 1 << 4;
    internal const int KeysChanged = 1 << 5;
    internal const int GamepadChanged = 1 << 6;

    /// <summary>
    /// A real frame delta rounded to whole microseconds. The window host steps its frames with such deltas, so that a
    /// recording stores each as a small difference from the last (a microsecond is far below anything the game notices).
    /// </summary>
    public static float WholeMicroseconds(float seconds) => float.IsFinite(seconds) ? MicrosecondsToSeconds(SecondsToMicroseconds(seconds)) : seconds;

    internal static long SecondsToMicroseconds(float seconds) => (long)Math.Round(seconds * 1e6);

    internal static float MicrosecondsToSeconds(long micros) => (float)(micros / 1e6);
}
