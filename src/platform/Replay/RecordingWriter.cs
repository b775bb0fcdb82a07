using System.Reflection;
using System.Text;

namespace Engine.Replay;

/// <summary>
/// Writes a recording to a stream (see <see cref="Recording"/> for the format). A steady frame costs a byte or a few and
/// no allocation: the previous frame's input is kept and only what changed is written.
/// </summary>
public sealed class RecordingWriter : IDisposable
{
    private readonly Stream _stream;
    private readonly BinaryWriter _out;
    private readonly InputFrame _previous = new();
    private readonly Dictionary<MethodInfo, int> _tags = new();
    private readonly List<byte> _previousParts = new(256);
    private float _previousDelta = float.NaN;
    private long _previousMicros;

    /// <summary>Starts a recording on <paramref name="stream"/> with its header.</summary>
    public RecordingWriter(Stream stream, ReplayHeader header)
    {
        _stream = stream;
        _out = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        _out.Write(Recording.Magic);
        _out.Write7BitEncodedInt(Recording.FormatVersion);
        _out.Write(header.Build);
        _out.Write(header.Host);
        _out.Write(header.Seed);
        _out.Write(header.Scene);
        _out.Write(header.FixedDeltaTime);
        _out.Write7BitEncodedInt(header.CheckpointInterval);
        _out.Write(header.StartedUtcTicks);
        _out.Write7BitEncodedInt(header.Store.Count);
        foreach (var entry in header.Store)
        {
            _out.Write(entry.Key);
            _out.Write(entry.Text is not null);
            if (entry.Text is { } text) _out.Write(text);
            else _out.Write(entry.Number);
        }
    }

    /// <summary>Bytes written so far.</summary>
    public long Length => _stream.Length;

    /// <summary>A frame: its real delta and its input.</summary>
    public void Frame(float delta, InputFrame input)
    {
        int flags = 0;
        bool deltaChanged = BitConverter.SingleToInt32Bits(delta) != BitConverter.SingleToInt32Bits(_previousDelta);
        long micros = Recording.SecondsToMicroseconds(delta);
        bool inMicros = deltaChanged && BitConverter.SingleToInt32Bits(Recording.MicrosecondsToSeconds(micros)) == BitConverter.SingleToInt32Bits(delta);
        if (deltaChanged) flags |= inMicros ? Recording.DeltaMicroseconds : Recording.DeltaFloat;
        bool screen = input.ScreenWidth != _previous.ScreenWidth || input.ScreenHeight != _previous.ScreenHeight;
        if (screen) flags |= Recording.ScreenChanged;
        if (input.HasFocus != _previous.HasFocus) flags |= Recording.FocusChanged;
        bool pointers = !input.SamePointers(_previous);
        if (pointers) flags |= Recording.PointersChanged;
        int changedKeys = 0;
        for (int k = 0; k < input.Keys.Length; k++)
            if (input.Keys[k] != _previous.Keys[k]) changedKeys++;
        if (changedKeys > 0) flags |= Recording.KeysChanged;
        bool gamepad = input.Buttons != _previous.Buttons || !input.SameAxes(_previous);
        if (gamepad) flags |= Recording.GamepadChanged;

        _out.Write((byte)(Recording.FrameTag | flags));
        if (inMicros) _out.Write7BitEncodedInt64(ZigZag(micros - _previousMicros));
        else if (deltaChanged) _out.Write(delta);
        if (screen)
        {
            _out.Write7BitEncodedInt(input.ScreenWidth);
            _out.Write7BitEncodedInt(input.ScreenHeight);
        }
        if (pointers) WritePointers(input);
        if (changedKeys > 0)
        {
            _out.Write7BitEncodedInt(changedKeys);
            for (int k = 0; k < input.Keys.Length; k++)
                if (input.Keys[k] != _previous.Keys[k]) _out.Write7BitEncodedInt(k);
        }
        if (gamepad)
        {
            _out.Write7BitEncodedInt(input.Buttons);
            foreach (var a in input.Axes) _out.Write(a);
        }
        if (inMicros) _previousMicros = micros;
        _previousDelta = delta;
        _previous.CopyFrom(input);
    }

    /// <summary>
    /// The pointers: per pointer its id, whether it is down, and its position, as whole-pixel steps from the same pointer's
    /// last position when both are whole pixels (a mouse), else as floats.
    /// </summary>
    private void WritePointers(InputFrame input)
    {
        _out.Write7BitEncodedInt(input.Pointers.Count);
        for (int i = 0; i < input.Pointers.Count; i++)
        {
            var p = input.Pointers[i];
            var before = i < _previous.Pointers.Count ? _previous.Pointers[i].Position : default;
            bool whole = IsWhole(p.Position.X) && IsWhole(p.Position.Y) && IsWhole(before.X) && IsWhole(before.Y);
            _out.Write7BitEncodedInt(p.Id);
            _out.Write((byte)((p.IsDown ? 1 : 0) | (whole ? 2 : 0)));
            if (whole)
            {
                _out.Write7BitEncodedInt64(ZigZag((long)p.Position.X - (long)before.X));
                _out.Write7BitEncodedInt64(ZigZag((long)p.Position.Y - (long)before.Y));
            }
            else
            {
                _out.Write(p.Position.X);
                _out.Write(p.Position.Y);
            }
        }
    }

    private static bool IsWhole(float v) => MathF.Abs(v) < 1e7f && v == MathF.Floor(v);

    internal static long ZigZag(long v) => (v << 1) ^ (v >> 63);

    internal static long UnZigZag(long v) => (long)((ulong)v >> 1) ^ -(v & 1);

    /// <summary>The outside work a frame ran: how many items, and the method each calls (named once, then by number).</summary>
    public void Outside(MainThreadContext context, int count)
    {
        _out.Write(Recording.OutsideTag);
        _out.Write7BitEncodedInt(count);
        for (int i = 0; i < count; i++)
        {
            var method = context.OutsideWorkTag(i);
            if (_tags.TryGetValue(method, out int id)) { _out.Write7BitEncodedInt(id + 1); continue; }
            _tags[method] = _tags.Count;
            _out.Write7BitEncodedInt(0);
            _out.Write(TagText(method));
        }
    }

    /// <summary>A store write the host made (see <see cref="RecordedHostStore"/>).</summary>
    public void StoreWrite(string key, int number, string? text, bool delete)
    {
        _out.Write(Recording.StoreTag);
        _out.Write(key);
        _out.Write((byte)(delete ? 2 : text is null ? 0 : 1));
        if (delete) return;
        if (text is null) _out.Write(number);
        else _out.Write(text);
    }

    /// <summary>A scene the host asked for between frames.</summary>
    public void SceneRequest(string name)
    {
        _out.Write(Recording.SceneTag);
        _out.Write(name);
    }

    /// <summary>The host's menu closed between frames.</summary>
    public void HostMenuClosed() => _out.Write(Recording.MenuClosedTag);

    /// <summary>The state hash at the end of <paramref name="frame"/>.</summary>
    public void Hash(long frame, StateHash hash)
    {
        _out.Write(Recording.HashTag);
        _out.Write7BitEncodedInt64(frame);
        _out.Write(hash.Value);
        // Most objects keep their digest from one hash to the next: only the places that changed are written.
        var parts = hash.Parts;
        int changed = 0;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i] != PreviousPart(i)) changed++;
        _out.Write7BitEncodedInt(parts.Count);
        _out.Write7BitEncodedInt(changed);
        int last = -1;
        for (int i = 0; i < parts.Count; i++)
        {
            if (parts[i] == PreviousPart(i)) continue;
            _out.Write7BitEncodedInt(i - last - 1);
            _out.Write(parts[i]);
            last = i;
        }
        _previousParts.Clear();
        for (int i = 0; i < parts.Count; i++) _previousParts.Add(parts[i]);
    }

    private byte PreviousPart(int i) => i < _previousParts.Count ? _previousParts[i] : (byte)0;

    /// <summary>Pushes what was written to the stream's storage (a file's, so that a crash keeps it).</summary>
    public void Flush()
    {
        _out.Flush();
        _stream.Flush();
    }

    /// <summary>Marks the normal end of the run.</summary>
    public void End()
    {
        _out.Write(Recording.EndTag);
        Flush();
    }

    /// <inheritdoc />
    public void Dispose() => _out.Dispose();

    internal static string TagText(MethodInfo method) => $"{method.DeclaringType?.FullName}.{method.Name}";
}
