using System.Numerics;
using Engine;
using Engine.Data;

namespace Orbit;

/// <summary>Moves its object around a circle in the ground plane and writes a log line at every full lap.</summary>
public sealed class Orbiter : Component
{
    /// <summary>Distance from the circle's centre.</summary>
    [Authored] public float Radius = 1f;

    /// <summary>Angular speed.</summary>
    [Authored] public float DegreesPerSecond = 90f;

    private Vector3 _centre;
    private float _angle;

    /// <summary>Full laps so far.</summary>
    public int Laps { get; private set; }

    protected override void OnCreate() => _centre = Node.LocalPosition;

    protected override void OnFrame()
    {
        _angle += DegreesPerSecond * Runtime.Time.DeltaTime;
        while (_angle >= 360f)
        {
            _angle -= 360f;
            Laps++;
            Runtime.Log.Info($"{Owner.Name}: lap {Laps}");
        }
        float radians = _angle * MathF.PI / 180f;
        Node.LocalPosition = _centre + new Vector3(MathF.Cos(radians), 0f, MathF.Sin(radians)) * Radius;
    }
}
