namespace Kestrow.Tests.Harness;

/// <summary>The game's services are reached through static instances, so games in one process run one at a time.</summary>
[CollectionDefinition(nameof(TestGame), DisableParallelization = true)]
public sealed class TestGameCollection;
