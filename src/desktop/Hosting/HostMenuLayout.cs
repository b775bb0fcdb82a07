using System.Numerics;

namespace Korvo.Desktop.Hosting;

/// <summary>A rectangle in window pixels with the origin at the top-left corner.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height)
{
    /// <summary>Whether a point lies inside.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.Y >= Y && point.X < X + Width && point.Y < Y + Height;
}

/// <summary>
/// Where a host menu sits in a window of a given size: a card in the middle with the title, an optional message, one row
/// per item and a footer of key hints. Sizes scale with the window (reference 1280×720) but never below
/// <see cref="MinScale"/>, so text stays readable in the smallest window.
/// </summary>
public sealed class HostMenuLayout
{
    /// <summary>The smallest scale used (a 640-pixel-wide window).</summary>
    public const float MinScale = 0.5f;

    private HostMenuLayout(float scale, PixelRect card, PixelRect title, PixelRect message, PixelRect[] rows, PixelRect footer)
    {
        Scale = scale;
        Card = card;
        Title = title;
        Message = message;
        Rows = rows;
        Footer = footer;
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Scale { get; }
    /// <summary>The card behind the menu.</summary>
    public PixelRect Card { get; }
    /// <summary>The title line.</summary>
    public PixelRect Title { get; }
    /// <summary>The message under the title (zero height when there is none).</summary>
    public PixelRect Message { get; }
    /// <summary>One rectangle per item, top to bottom.</summary>
    public IReadOnlyList<PixelRect> Rows { get; }
    /// <summary>The key hints at the bottom of the card.</summary>
    public PixelRect Footer { get; }

    /// <summary>The slider bar inside a row.</summary>
    public PixelRect SliderBar(PixelRect row) => new(row.X + row.Width * 0.5f, row.Y + row.Height * 0.38f, row.Width * 0.36f, row.Height * 0.24f);

    /// <summary>Lays out a menu of <paramref name="rows"/> rows in a window.</summary>
    public static HostMenuLayout For(int rows, bool hasMessage, int width, int height)
    {
        float scale = HostScale.Of(width, height, MinScale);
        float pad = 28 * scale, titleHeight = 70 * scale, messageHeight = hasMessage ? 76 * scale : 0;
        float rowHeight = 60 * scale, gap = 14 * scale, footerHeight = 34 * scale;
        float cardWidth = MathF.Min(width - 16, 600 * scale);
        float cardHeight = pad + titleHeight + messageHeight + rows * rowHeight + Math.Max(0, rows - 1) * gap + pad * 0.8f + footerHeight + pad * 0.5f;
        var card = new PixelRect((width - cardWidth) * 0.5f, MathF.Max(8, (height - cardHeight) * 0.5f), cardWidth, cardHeight);
        float y = card.Y + pad;
        var title = new PixelRect(card.X, y, card.Width, titleHeight);
        y += titleHeight;
        var message = new PixelRect(card.X + pad, y, card.Width - 2 * pad, messageHeight);
        y += messageHeight;
        var rects = new PixelRect[rows];
        float rowWidth = card.Width - 2 * pad;
        for (int i = 0; i < rows; i++)
        {
            rects[i] = new PixelRect(card.X + pad, y, rowWidth, rowHeight);
            y += rowHeight + gap;
        }
        var footer = new PixelRect(card.X, card.Y + card.Height - footerHeight - pad * 0.5f, card.Width, footerHeight);
        return new HostMenuLayout(scale, card, title, message, rects, footer);
    }
}
