namespace GloamHold.Game.Tests;

/// <summary>Tests that touch the process-wide store, language or clock run one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}
