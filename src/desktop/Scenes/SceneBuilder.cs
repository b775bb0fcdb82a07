/*
 * Wraps the repeated steps of making a scene object, placing it and adding its component, and
 * returns the component so that callers can adjust it further. UI pieces build on one another:
 * ScreenCanvas gives the root node, Element adds a child with a placed rectangle, and Label and
 * Button start from Element. No state is kept here; everything made belongs to the scene passed
 * in.
 */
using System.Numerics;
using Engine;
using Color = Engine.Data.Color;
using Engine.Data;
using Engine.Rendering;
using Engine.UI;

namespace Korvo.Desktop.Scenes;

/// <summary>Building blocks for scenes built in code: cameras, lights, meshes and UI elements.</summary>
public static class SceneBuilder
{
    /// <summary>A main camera at a position looking at a point.</summary>
    public static Camera Camera(Scene scene, Vector3 position, Vector3 lookAt, Color clear)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Node.Position = position;
        // Must follow the position, because the direction to the target is worked out from where
        // the camera stands.
        obj.Node.LookAt(lookAt);
        var camera = obj.AddComponent<Camera>();
        camera.ClearColor = clear;
        return camera;
    }

    /// <summary>A directional light shining along a direction.</summary>
    public static DirectionalLight Light(Scene scene, Vector3 direction)
    {
        var obj = scene.CreateObject("Directional Light");
        // The direction must not be vertical, since it would then be parallel to the up hint.
        obj.Node.Rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
        return obj.AddComponent<DirectionalLight>();
    }

    /// <summary>A built-in mesh with a material.</summary>
    public static MeshRenderer Mesh(Scene scene, string name, MeshKind shape, Vector3 position, Vector3 scale, Material material, Node? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        // The position is set in world terms even under a parent, whereas the scale is relative to
        // that parent.
        obj.Node.Position = position;
        obj.Node.LocalScale = scale;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>A screen canvas.</summary>
    public static Canvas ScreenCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = scene.CreateObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A UI child with a rect transform.</summary>
    public static SceneObject Element(Scene scene, string name, Node parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var obj = scene.CreateObject(name, parent);
        // The anchor is a fraction of the parent: (0, 1) is its top left corner and (0.5, 0.5) its
        // centre. Size and position are in canvas pixels, with negative y going down.
        obj.AddComponent<RectTransform>().Anchor(anchor, size, position);
        return obj;
    }

    /// <summary>A label.</summary>
    public static Text Label(Scene scene, string name, Node parent, string text, float size, Vector2 anchor, Vector2 box, Vector2 position, bool bold = false)
    {
        var label = Element(scene, name, parent, anchor, box, position).AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Bold = bold;
        return label;
    }

    /// <summary>A button with a caption.</summary>
    public static Button Button(Scene scene, string name, Node parent, string caption, Vector2 anchor, Vector2 size, Vector2 position, Action? onClick = null)
    {
        var obj = Element(scene, name, parent, anchor, size, position);
        var button = obj.AddComponent<Button>();
        var label = scene.CreateObject("Caption", obj.Node);
        // The caption fills the button's rectangle, so it follows any button size, but its font
        // size stays fixed and long captions need a wide enough button.
        label.AddComponent<RectTransform>().Stretch();
        var text = label.AddComponent<Text>();
        text.Value = caption;
        text.FontSize = 30;
        text.Bold = true;
        // Without a handler the button is still created, and the caller can add a listener to the
        // returned one later.
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return button;
    }
}
