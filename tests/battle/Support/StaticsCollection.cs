/*
 * Keeps test classes in the "Statics" collection from running in parallel.
 */
using Xunit;

namespace Korvo.Battle.Tests.Support;

[CollectionDefinition("Statics", DisableParallelization = true)]
public sealed class StaticsCollection;
