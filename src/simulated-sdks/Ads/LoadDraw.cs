using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>The outcome of one load, drawn when the load is asked for: how long it takes, and its error when it fails.</summary>
internal readonly record struct LoadDraw(double Latency, ILoadAdError? Error, string ResponseId);
