using System.Globalization;

namespace Engine.Data;

/// <summary>A linear RGBA colour with components in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>Fully transparent black.</summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    /// <summary>Opaque red.</summary>
    public static readonly Color Red = new(1f, 0f, 0f);
    /// <summary>Opaque green.</summary>
    public static readonly Color Green = new(0f, 1f, 0f);
    /// <summary>Opaque blue.</summary>
    public static readonly Color Blue = new(0f, 0f, 1f);
    /// <summary>Opaque yellow.</summary>
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    /// <summary>Opaque mid grey.</summary>
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Component-wise interpolation, t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Component-wise product (tinting).</summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Each component as a byte 0..255 (for drawing).</summary>
    public (byte r, byte g, byte b, byte a) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' optional) or a colour name (white, black, red, green, blue, yellow, grey/gray, orange, cyan, magenta, clear).</summary>
    public static bool TryParse(string? text, out Color color)
    {
        color = White;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var s = text.Trim();
        if (TryNamed(s, out color)) return true;
        if (s.StartsWith('#')) s = s[1..];
        if (s.Length == 3) s = string.Concat(s[0], s[0], s[1], s[1], s[2], s[2]);
        if (s.Length != 6 && s.Length != 8) return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        if (s.Length == 6) v = (v << 8) | 0xFF;
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    /// <summary>From bytes 0..255.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA" (hex digits, either case).</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        color = default;
        if (text.Length is not (7 or 9) || text[0] != '#') return false;
        return TryParse(text, out color);
    }

    /// <summary>"#RRGGBBAA".</summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    private static bool TryNamed(string name, out Color color)
    {
        color = name.ToLowerInvariant() switch
        {
            "white" => White,
            "black" => Black,
            "red" => Red,
            "green" => Green,
            "blue" => Blue,
            "yellow" => Yellow,
            "grey" or "gray" => Gray,
            "orange" => new Color(1f, 0.65f, 0f),
            "cyan" => new Color(0f, 1f, 1f),
            "magenta" => new Color(1f, 0f, 1f),
            "clear" => Clear,
            _ => new Color(-1f, 0f, 0f),
        };
        return color.R >= 0f;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
