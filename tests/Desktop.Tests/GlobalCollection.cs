namespace GloamHold.Desktop.Tests;

/// <summary>Tests that touch the process-wide log or services run one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}
