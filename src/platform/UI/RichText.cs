/*
 * Turns marked-up label text into a flat list of styled runs in one left-to-right pass. Parse
 * keeps the open tags on a stack and the pending characters in a buffer; TryTag changes the stack,
 * calling back to flush the buffer first so that earlier text keeps its earlier style. A tag that
 * TryTag rejects leaves both untouched and its characters are copied out. Strip joins the runs, so
 * it drops exactly the tags that Parse accepts.
 */
using System.Globalization;
using System.Text;

namespace Engine.UI;

/// <summary>
/// The rich-text subset of labels: &lt;b&gt;…&lt;/b&gt;, &lt;i&gt;…&lt;/i&gt; (drawn upright), &lt;color=#RRGGBB[AA]&gt; or
/// &lt;color=name&gt;…&lt;/color&gt;, &lt;size=n&gt;…&lt;/size&gt;. Tags nest; an unclosed tag lasts to the end; anything
/// that is not one of these tags is shown as written.
/// </summary>
public static class RichText
{
    private enum Kind { Bold, Italic, Color, Size }

    /// <summary>Splits marked-up text into styled runs.</summary>
    public static List<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        // Each entry fills only the field its kind uses; the others hold placeholders that Flush
        // ignores.
        var stack = new List<(Kind kind, Color color, float size)>();
        var current = new StringBuilder();

        void Flush()
        {
            if (current.Length == 0) return;
            Color? color = null;
            float? size = null;
            bool bold = false;
            // Walks from outermost to innermost, so the last colour or size wins. Italic sets
            // nothing, yet its tags still split runs.
            foreach (var (kind, c, s) in stack)
            {
                if (kind == Kind.Bold) bold = true;
                else if (kind == Kind.Color) color = c;
                else if (kind == Kind.Size) size = s;
            }
            runs.Add(new TextRun(current.ToString(), color, size, bold));
            current.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), stack, Flush))
                {
                    i = close + 1;
                    continue;
                }
            }
            // After a rejected tag only the '<' is copied, so a later '<' gets its own try:
            // "<<b>x" gives "<" and then a bold "x".
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;
    }

    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder();
        foreach (var run in Parse(text)) sb.Append(run.Text);
        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, List<(Kind kind, Color color, float size)> stack, Action flush)
    {
        if (tag.Length > 1 && tag[0] == '/')
        {
            if (!TryKind(tag[1..], out var closing)) return false;
            // Closes the innermost tag of that kind even when others opened after it: in
            // "<b><size=20>x</b>y", "y" keeps size 20 but loses bold.
            int index = stack.FindLastIndex(e => e.kind == closing);
            if (index < 0) return false;
            flush();
            stack.RemoveAt(index);
            return true;
        }

        int eq = tag.IndexOf('=');
        var name = eq < 0 ? tag : tag[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : tag[(eq + 1)..].Trim().Trim('"');
        if (!TryKind(name, out var kind)) return false;
        switch (kind)
        {
            case Kind.Bold or Kind.Italic when eq < 0:
                flush();
                stack.Add((kind, default, 0));
                return true;
            case Kind.Color when Color.TryParse(value.ToString(), out var color):
                flush();
                stack.Add((kind, color, 0));
                return true;
            // TrimEnd takes a set of characters, so "20px" and "20p" both give 20. Zero, negative
            // and NaN sizes fail the comparison and the tag stays visible.
            case Kind.Size when float.TryParse(value.TrimEnd("px"), NumberStyles.Float, CultureInfo.InvariantCulture, out float size) && size > 0:
                flush();
                stack.Add((kind, default, size));
                return true;
            default:
                return false;
        }
    }

    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        // On failure this leaves Bold, the first member, so callers must check the result.
        kind = default;
        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = Kind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = Kind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = Kind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = Kind.Size;
        else return false;
        return true;
    }
}
