using System.Numerics;
using Engine;

namespace Korvo.Platform.Tests.Presentation;

/// <summary>A headless runtime whose input goes through the UI pointer router, with helpers to build UI.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Input = new ScriptedInput { ScreenWidth = width, ScreenHeight = height };
        Router = UIPointerRouter.Install(Runner.Runtime, Input);
    }

    public HeadlessRunner Runner { get; } = new();
    public ScriptedInput Input { get; }
    public UIPointerRouter Router { get; }
    public Scene Scene => Runner.Scene;

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    public T Element<T>(Node parent, Vector2 anchor, Vector2 size, Vector2 position = default) where T : Component, new()
    {
        var obj = Scene.CreateObject(typeof(T).Name, parent);
        obj.AddComponent<RectTransform>().Anchor(anchor, size, position);
        return obj.AddComponent<T>();
    }

    /// <summary>One frame with the finger pressed at a point, then released there (or elsewhere) the next frame.</summary>
    public void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        Input.Press(0, at);
        Runner.Step();
        if (releaseAt is { } other)
        {
            Input.MoveTo(0, other);
            Runner.Step();
        }
        Input.Release(0);
        Runner.Step();
    }
}
