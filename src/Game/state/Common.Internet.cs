using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

public static partial class Common
{
    /// <summary>
    /// True when the cloud service answers. Never blocks: it answers from the latest probe and
    /// refreshes it in the background; a caller that is refused retries (the start-up gate does
    /// each second). With the embedded service it is always true at once.
    /// </summary>
    public static bool CheckInternet() => ConnectivityProbe.Query();

    /// <summary>Probes the cloud service; <paramref name="onDone"/> runs on the main thread with the answer.</summary>
    public static void CheckInternet(Action<bool> onDone) => ConnectivityProbe.Probe(onDone);
}
