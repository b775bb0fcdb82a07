using System.Numerics;
using System.Text;

namespace Engine.Replay;

/// <summary>
/// Reads a recording (see <see cref="Recording"/>). The file is outside input: every count and length is checked against
/// the format's limits and every tag against the known ones, and a problem is a <see cref="ReplayFormatException"/> naming
/// the file, the field and what was expected. Nothing read here names a path, a type or a command; a scene name is only
/// ever looked up on the scene list.
/// </summary>
public sealed class RecordingReader : IDisposable
{
    private readonly Stream _stream;
    /// <summary>
    /// Shares _stream with Peek. The two can be mixed because the reader takes from the stream just
    /// the bytes of the value it reads.
    /// </summary>
    private readonly BinaryReader _in;
    private readonly string _file;
    /// <summary>
    /// Outside-work method names in order of first appearance. Their order is their numbering, so
    /// it must grow exactly as the writer's table did.
    /// </summary>
    private readonly List<string> _tags = new();
    /// <summary>
    /// The object bytes of the last hash read, which the next hash record changes in place.
    /// </summary>
    private readonly List<byte> _previousParts = new();
    private float _delta;
    /// <summary>
    /// Running total that microsecond deltas are added to. A frame with a float delta leaves it
    /// alone, as the writer does with its own total.
    /// </summary>
    private long _micros;
    /// <summary>
    /// Used only to number the record in error messages.
    /// </summary>
    private long _records;

    /// <summary>Reads the header of a recording on <paramref name="stream"/>; <paramref name="file"/> names it in messages.</summary>
    /// <exception cref="ReplayFormatException">The stream is not a recording of this format.</exception>
    public RecordingReader(Stream stream, string file)
    {
        _stream = stream;
        _file = file;
        // The reader owns the stream from here: disposing it closes the stream too.
        _in = new BinaryReader(stream, Encoding.UTF8, leaveOpen: false);
        Header = ReadHeader();
    }

    /// <summary>Opens a recording file.</summary>
    /// <exception cref="ReplayFormatException">It cannot be opened or is not a recording.</exception>
    public static RecordingReader Open(string path)
    {
        FileStream stream;
        // The sharing flags let a recording be opened while another handle still has it open for
        // writing.
        try { stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayFormatException($"{path}: the recording cannot be opened: {e.Message}");
        }
        // When the header is refused there is no reader for the caller to dispose, so the file is
        // closed here before the exception goes on.
        try { return new RecordingReader(stream, path); }
        catch { stream.Dispose(); throw; }
    }

    /// <summary>What the recording starts from.</summary>
    public ReplayHeader Header { get; }

    /// <summary>The kind of the next record, without reading it.</summary>
    public RecordKind Peek()
    {
        int tag = _stream.ReadByte();
        if (tag < 0) return RecordKind.EndOfFile;
        _stream.Seek(-1, SeekOrigin.Current);
        return tag switch
        {
            >= Recording.FrameTag => RecordKind.Frame,
            Recording.OutsideTag => RecordKind.Outside,
            Recording.SceneTag => RecordKind.SceneRequest,
            Recording.HashTag => RecordKind.Hash,
            Recording.EndTag => RecordKind.End,
            Recording.StoreTag => RecordKind.StoreWrite,
            Recording.MenuClosedTag => RecordKind.HostMenuClosed,
            _ => throw Problem("record tag", $"a frame or one of 'O', 'L', 'S', 'U', 'H', 'X', got byte {tag}"),
        };
    }

    /// <summary>Reads a frame record into <paramref name="input"/> (which holds the previous frame's input); false when the file was cut inside it.</summary>
    public bool ReadFrame(InputFrame input, out float delta)
    {
        // A frame without a delta flag repeats the last delta. This also gives the out parameter a
        // value when the record turns out to be cut.
        delta = _delta;
        try
        {
            int first = _in.ReadByte();
            if ((first & Recording.FrameTag) == 0) throw Problem("record tag", $"a frame, got byte {first}");
            int flags = first & ~Recording.FrameTag;
            if ((flags & Recording.DeltaMicroseconds) != 0)
            {
                // Example: after a total of 16667, a stored 6 decodes to +3, giving 16670
                // microseconds or 0.01667 seconds. A stored 5 would decode to -3.
                _micros += RecordingWriter.UnZigZag(_in.Read7BitEncodedInt64());
                _delta = CheckedDelta(Recording.MicrosecondsToSeconds(_micros));
            }
            else if ((flags & Recording.DeltaFloat) != 0) _delta = CheckedDelta(_in.ReadSingle());
            if ((flags & Recording.ScreenChanged) != 0)
            {
                input.ScreenWidth = Count("screen width", 1 << 16);
                input.ScreenHeight = Count("screen height", 1 << 16);
            }
            if ((flags & Recording.FocusChanged) != 0) input.HasFocus = !input.HasFocus;
            if ((flags & Recording.PointersChanged) != 0) ReadPointers(input);
            if ((flags & Recording.KeysChanged) != 0)
            {
                // Only keys whose state changed are listed, and being listed flips the key, so the
                // result is right only if input still holds the previous frame.
                int count = Count("changed key count", InputFrame.KeyCount);
                for (int i = 0; i < count; i++)
                {
                    int key = Count("key", InputFrame.KeyCount - 1);
                    input.Keys[key] = !input.Keys[key];
                }
            }
            if ((flags & Recording.GamepadChanged) != 0)
            {
                // One bit per gamepad button; the limit refuses bits above the last known button.
                // The axes follow in full even when just one of them changed.
                input.Buttons = Count("gamepad buttons", (1 << InputFrame.ButtonCount) - 1);
                for (int a = 0; a < input.Axes.Length; a++) input.Axes[a] = Math.Clamp(_in.ReadSingle(), -1f, 1f);
            }
            delta = _delta;
            _records++;
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    /// <summary>Reads an outside-work record: the method each item called, in order; false when the file was cut inside it.</summary>
    public bool ReadOutside(List<string> tags)
    {
        tags.Clear();
        try
        {
            Expect(Recording.OutsideTag);
            int count = Count("outside work count", Recording.MaxCount);
            for (int i = 0; i < count; i++)
            {
                // 0 introduces a new name, and n above 0 means the nth name already seen. Two
                // calls of a new method A followed by one of a new method B are stored as 0 "A",
                // 1, 0 "B".
                int id = Count("outside work tag", _tags.Count);
                if (id == 0) _tags.Add(Text("outside work name"));
                tags.Add(_tags[id == 0 ? _tags.Count - 1 : id - 1]);
            }
            _records++;
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    /// <summary>Reads a scene request: the scene's name (null when the file was cut inside it).</summary>
    public string? ReadSceneRequest()
    {
        try
        {
            Expect(Recording.SceneTag);
            _records++;
            return Text("scene name");
        }
        catch (EndOfStreamException) { return null; }
    }

    /// <summary>Reads the record of the host's menu closing; false when the file ends before it.</summary>
    public bool ReadHostMenuClosed()
    {
        if (_stream.ReadByte() != Recording.MenuClosedTag) return false;
        _records++;
        return true;
    }

    /// <summary>Reads a host store write into <paramref name="store"/>; false when the file was cut inside it.</summary>
    public bool ReadStoreWrite(IPreferencesStore store)
    {
        try
        {
            Expect(Recording.StoreTag);
            string key = Text("store key");
            // 0 is an integer, 1 a text, 2 a deletion with no value after it. The value is read
            // before the store is called, so a record cut short changes nothing in the store.
            int kind = Count("store write kind", 2);
            if (kind == 2) store.DeleteKey(key);
            else if (kind == 1) store.SetString(key, Text("store text"));
            else store.SetInt(key, _in.ReadInt32());
            _records++;
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    /// <summary>Reads a state hash; false when the file was cut inside it.</summary>
    public bool ReadHash(out long frame, out ulong hash, List<byte> parts)
    {
        frame = 0;
        hash = 0;
        parts.Clear();
        try
        {
            Expect(Recording.HashTag);
            frame = _in.Read7BitEncodedInt64();
            if (frame < 0) throw Problem("hash frame", $"a frame number of 0 or more, got {frame}");
            hash = _in.ReadUInt64();
            int count = Count("hashed object count", 1 << 24);
            // Places new since the last hash start at 0, the value the writer compares them with,
            // and places past the new count are dropped. Both must happen before the changes are
            // applied.
            int changed = Count("changed object count", count);
            while (_previousParts.Count < count) _previousParts.Add(0);
            if (_previousParts.Count > count) _previousParts.RemoveRange(count, _previousParts.Count - count);
            int at = -1;
            for (int i = 0; i < changed; i++)
            {
                // The gap counts the unchanged places skipped. With 5 objects of which 1 and 4
                // changed, the gaps are 1 and 2: at goes from -1 to 1, then to 4. The limit keeps
                // at below count.
                at += Count("object gap", count - at - 2) + 1;
                _previousParts[at] = _in.ReadByte();
            }
            // Hands out a copy, so the caller may alter its list without disturbing the base for
            // the next hash.
            parts.AddRange(_previousParts);
            _records++;
            return true;
        }
        catch (EndOfStreamException) { return false; }
    }

    /// <summary>Reads the end record.</summary>
    public void ReadEnd() => Expect(Recording.EndTag);

    /// <inheritdoc />
    public void Dispose() => _in.Dispose();

    private void ReadPointers(InputFrame input)
    {
        int count = Count("pointer count", 64);
        for (int i = 0; i < count; i++)
        {
            // Steps are measured from the pointer at the same index in the previous frame, or from
            // (0, 0) when there was none. It must be read before SetPointer overwrites that entry.
            var before = i < input.Pointers.Count ? input.Pointers[i].Position : default;
            int id = Count("pointer id", Recording.MaxCount);
            // Bit 1 means down, bit 2 means the position is stored as whole-pixel steps. The
            // writer emits a plain byte, which reads the same here because values below 128 take
            // one byte in 7-bit encoding.
            int state = Count("pointer state", 3);
            Vector2 position = (state & 2) != 0
                ? new Vector2(before.X + RecordingWriter.UnZigZag(_in.Read7BitEncodedInt64()), before.Y + RecordingWriter.UnZigZag(_in.Read7BitEncodedInt64()))
                : new Vector2(_in.ReadSingle(), _in.ReadSingle());
            input.SetPointer(i, id, position, (state & 1) != 0);
        }
        // Pointers beyond the new count were lifted or lost since the last frame.
        if (input.Pointers.Count > count) input.Pointers.RemoveRange(count, input.Pointers.Count - count);
    }

    /// <summary>
    /// Covers both delta forms, so a microsecond total that falls below zero is refused as well.
    /// </summary>
    private float CheckedDelta(float d) =>
        float.IsFinite(d) && d >= 0 ? d : throw Problem("frame delta", $"a finite number of seconds of 0 or more, got {d}");

    private ReplayHeader ReadHeader()
    {
        try
        {
            var magic = _in.ReadBytes(Recording.Magic.Length);
            if (!magic.AsSpan().SequenceEqual(Recording.Magic)) throw Problem("start", "a Korvo recording (it begins with \"KORVOREC\")");
            int version = _in.Read7BitEncodedInt();
            if (version < Recording.OldestReadableVersion || version > Recording.FormatVersion)
                throw Problem("format version", $"{Recording.OldestReadableVersion} or {Recording.FormatVersion}, got {version}");
            string build = Text("build");
            string host = Text("host");
            int seed = _in.ReadInt32();
            string scene = Text("scene");
            float fixedDelta = _in.ReadSingle();
            if (!(fixedDelta > 0 && fixedDelta <= 1)) throw Problem("fixed delta", $"a physics interval in (0, 1] seconds, got {fixedDelta}");
            int interval = Count("checkpoint interval", 1 << 20);
            if (interval < 1) throw Problem("checkpoint interval", "at least 1 frame");
            long started = _in.ReadInt64();
            int entries = Count("store entry count", Recording.MaxCount);
            var store = new List<StoredPreference>(entries);
            for (int i = 0; i < entries; i++)
            {
                string key = Text("store key");
                bool isText = _in.ReadBoolean();
                store.Add(isText ? new StoredPreference(key, 0, Text("store text")) : new StoredPreference(key, _in.ReadInt32(), null));
            }
            return new ReplayHeader { Build = build, Host = host, Seed = seed, Scene = scene, FixedDeltaTime = fixedDelta, CheckpointInterval = interval, StartedUtcTicks = started, Store = store };
        }
        catch (EndOfStreamException)
        {
            throw new ReplayFormatException($"{_file}: the recording ends inside its header; expected a whole header (build, seed, scene, store values).");
        }
    }

    private void Expect(byte tag)
    {
        int read = _in.ReadByte();
        if (read != tag) throw Problem("record tag", $"'{(char)tag}', got byte {read}");
    }

    /// <summary>
    /// Reads a 7-bit encoded number from 0 to max, both included. Checking here means callers can
    /// use the result as an index or a size directly.
    /// </summary>
    private int Count(string field, int max)
    {
        int value;
        try { value = _in.Read7BitEncodedInt(); }
        catch (FormatException) { throw Problem(field, "a 7-bit encoded whole number"); }
        if (value < 0 || value > max) throw Problem(field, $"a whole number from 0 to {max}, got {value}");
        return value;
    }

    private string Text(string field)
    {
        int length = Count(field + " length", Recording.MaxTextBytes);
        var bytes = _in.ReadBytes(length);
        // A short read is turned into the exception that callers take as a cut file.
        if (bytes.Length < length) throw new EndOfStreamException();
        // The strict decoder throws on malformed bytes, where the default one would quietly put
        // replacement characters in the text.
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw Problem(field, "UTF-8 text"); }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so it can be used in throw expressions. The
    /// byte position is where reading has got to, just after the offending value.
    /// </summary>
    private ReplayFormatException Problem(string field, string expected) =>
        new($"{_file}: record {_records + 1} (byte {_stream.Position}): {field}: expected {expected}.");
}
