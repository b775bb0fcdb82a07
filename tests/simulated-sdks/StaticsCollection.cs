namespace Korvo.SimulatedSdks.Tests;

/// <summary>Tests that touch statics run alone, one after another.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection
{
}
