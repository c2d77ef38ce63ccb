using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>
/// What the connectivity probe asks: the configured cloud service. The cloud subsystem installs
/// its own provider; the embedded one lives on this machine and is always reachable.
/// </summary>
public interface ICloudProbe
{
    /// <summary>True when the cloud service answers. May complete at once or later on any thread.</summary>
    Task<bool> ProbeAsync(CancellationToken cancel);
}
