using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The embedded cloud store: always reachable, answers at once.</summary>
public sealed class EmbeddedCloudProbe : ICloudProbe
{
    public Task<bool> ProbeAsync(CancellationToken cancel) => Task.FromResult(true);
}
