using System.Text;

namespace Engine;

/// <summary>
/// A JSON path ("$.objects[2].components[0].Speed") built only when a message needs it: loading a large scene makes
/// a path for every value it reads, and almost none of them is ever printed.
/// </summary>
internal sealed class DataPath
{
    private readonly DataPath? _parent;
    private readonly string? _member;
    private readonly int _index;
    private string? _text;

    private DataPath(DataPath? parent, string? member, int index, string? text)
    {
        _parent = parent;
        _member = member;
        _index = index;
        _text = text;
    }

    /// <summary>The document root, "$".</summary>
    public static DataPath Root { get; } = new(null, null, -1, "$");

    /// <summary>One property deeper.</summary>
    public DataPath Member(string name) => new(this, name, -1, null);

    /// <summary>One element deeper.</summary>
    public DataPath Element(int index) => new(this, null, index, null);

    public static implicit operator DataPath(string text) => new(null, null, -1, text);

    /// <inheritdoc />
    public override string ToString()
    {
        if (_text is not null) return _text;
        var builder = new StringBuilder();
        Append(builder);
        return _text = builder.ToString();
    }

    private void Append(StringBuilder builder)
    {
        if (_parent is null) { builder.Append(_text); return; }
        _parent.Append(builder);
        if (_member is null) builder.Append('[').Append(_index).Append(']');
        else builder.Append(JsonText.Member("", _member));
    }
}
