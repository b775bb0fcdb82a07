namespace Flommet;

/// <summary>An ease function: the value at elapsed time <paramref name="t"/> of a curve from <paramref name="b"/> to <paramref name="c"/> over <paramref name="d"/> seconds.</summary>
public delegate float EaseDelegate(float t, float b, float c, float d);
