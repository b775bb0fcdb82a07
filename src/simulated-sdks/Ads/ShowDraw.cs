using Engine.Sdks.Ads;

namespace Korvo.SimulatedSdks.Ads;

/// <summary>The outcome of one show, drawn when the show is asked for: its error when it fails.</summary>
internal readonly record struct ShowDraw(IAdError? Error);
