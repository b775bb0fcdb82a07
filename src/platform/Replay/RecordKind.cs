namespace Engine.Replay;

/// <summary>The kind of the next record of a recording.</summary>
public enum RecordKind
{
    /// <summary>A frame's delta and input.</summary>
    Frame,

    /// <summary>The outside work of the frame just begun.</summary>
    Outside,

    /// <summary>A scene the host asked for between frames.</summary>
    SceneRequest,

    /// <summary>A store write the host made between frames.</summary>
    StoreWrite,

    /// <summary>The host's menu closed between frames: input held then is held back until let go.</summary>
    HostMenuClosed,

    /// <summary>A state hash.</summary>
    Hash,

    /// <summary>The run closed normally.</summary>
    End,

    /// <summary>The file ends here (a run cut short keeps every whole record before the cut).</summary>
    EndOfFile,
}
