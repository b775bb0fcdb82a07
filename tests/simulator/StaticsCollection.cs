using Xunit;

namespace Korvo.Simulator.Tests;

/// <summary>Tests that set the process's resource source run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
