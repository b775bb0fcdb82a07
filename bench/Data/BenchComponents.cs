using System.Numerics;
using Engine;

namespace Korvo.Bench.Data;

/// <summary>A component with a typical spread of authored fields.</summary>
public sealed class BenchMover : Component
{
    [Authored] public float Speed;
    [Authored] public int Lives;
    [Authored] public Vector3 Direction;
    [Authored] public string Label = "";
    [Authored] public BenchTarget? Target;
    [Authored] public SceneObject[] Waypoints = [];
    [Authored] public GameEvent<int> Scored = new();
}

/// <summary>A listener target.</summary>
public sealed class BenchTarget : Component
{
    [Authored] public bool Armed;
    public void Add(int amount) { }
}
