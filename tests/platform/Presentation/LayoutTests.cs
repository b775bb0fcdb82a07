using System.Numerics;
using Engine;
using Korvo.Platform.Tests.Data;
using Xunit;

namespace Korvo.Platform.Tests.Presentation;

public class LayoutTests
{
    /// <summary>Anchors place and stretch a rectangle in its parent; offsets scale with the canvas.</summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, size, scale -> x, y, w, h   (parent 0,0,1000,500)
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, 1f, 450f, 225f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, 2f, 20f, 40f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1f, 890f, 440f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -20f, 1f, 20f, 10f, 960f, 480f)]
    [InlineData(0f, 0.5f, 1f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 60f, 0.5f, 0f, 235f, 1000f, 30f)]
    public void AnchorsPlaceRectangles(float minX, float minY, float maxX, float maxY, float pivotX, float pivotY,
        float posX, float posY, float sizeX, float sizeY, float scale, float x, float y, float w, float h)
    {
        var rect = new RectTransform
        {
            AnchorMin = new Vector2(minX, minY), AnchorMax = new Vector2(maxX, maxY), Pivot = new Vector2(pivotX, pivotY),
            AnchoredPosition = new Vector2(posX, posY), SizeDelta = new Vector2(sizeX, sizeY),
        };
        Assert.Equal(new ScreenRect(x, y, w, h), rect.Place(new ScreenRect(0, 0, 1000, 500), scale));
    }

    /// <summary>A screen canvas scales its reference size to fit the window, so a reference-sized layout always fits.</summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(800, 600, 0.625f)]
    [InlineData(1280, 1440, 1f)]
    public void CanvasScaleFitsTheReference(int width, int height, float expected)
    {
        Assert.Equal(expected, new Canvas().ScaleFactor(width, height), 4);
    }
}
