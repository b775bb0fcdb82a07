using Xunit;

namespace Flommet.Tests;

/// <summary>Tests that touch the puzzle's single-instance statics run one at a time.</summary>
[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
