using System.Numerics;
using Engine;

/// <summary>A short text (such as "+2") that rises and then goes away; used over killed enemies.</summary>
public sealed class FloatingText : Component
{
    [Authored] private Text? _label;
    [Authored] private float _riseSpeed = 1.5f;
    [Authored] private float _lifetime = 0.8f;

    /// <summary>Shows <paramref name="text"/> and starts rising; the object is removed after its lifetime.</summary>
    public void Show(string text)
    {
        if (_label is not null) _label.Value = text;
        Owner.Destroy(_lifetime);
    }

    /// <inheritdoc />
    protected override void OnFrame() => Node.Position += new Vector3(0f, Runtime.Time.DeltaTime * _riseSpeed, 0f);
}
