namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
#pragma warning disable CS1591 // the names say it
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
#pragma warning restore CS1591
}
