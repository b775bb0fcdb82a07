using System.Numerics;
using Engine;
using Engine.Data;
using Engine.Rendering;

namespace Korvo.Desktop.Scenes;

/// <summary>Bends its object's own mesh every physics step (a travelling wave on the upper vertices), to show meshes whose vertices change.</summary>
public class WobbleDemo : Component
{
    private Mesh? _rest;
    private Mesh? _working;
    private Vector3[] _buffer = [];

    /// <summary>How far the top vertices sway.</summary>
    [Authored] public float Amplitude { get; set; } = 0.12f;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        var filter = GetComponent<MeshFilter>() ?? AddComponent<MeshFilter>();
        _rest = filter.SharedMesh;
        _working = filter.Mesh;
        _buffer = new Vector3[_rest.VertexCount];
    }

    /// <inheritdoc />
    protected override void OnPhysicsStep()
    {
        if (_rest is null || _working is null) return;
        float t = (float)Runtime.Time.Time;
        var rest = _rest.VertexSpan;
        for (int i = 0; i < rest.Length; i++)
        {
            var v = rest[i];
            float weight = MathF.Max(0f, v.Y + 0.5f);
            _buffer[i] = v + new Vector3(MathF.Sin(t * 3f + v.Y * 2f), 0, MathF.Cos(t * 2.3f + v.X * 2f)) * (Amplitude * weight * weight);
        }
        _working.SetVertices(_buffer);
        _working.RecalculateNormals();
    }
}
