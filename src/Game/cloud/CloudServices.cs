using System.Collections.Concurrent;
using GloamHold.Engine;

namespace GloamHold.Game;

/// <summary>The installed cloud service (the embedded stand-in unless the cloud subsystem installs its own).</summary>
public static class CloudServices
{
    private static ICloudService? _current;

    public static ICloudService Current => _current ??= new EmbeddedCloudService(null);

    public static void Use(ICloudService service)
    {
        _current = service ?? throw new ArgumentNullException(nameof(service));
        CloudQueue.EnsureHooked();
    }

    /// <summary>Installs the embedded stand-in keeping its documents in the data folder (in memory when null).</summary>
    public static EmbeddedCloudService UseEmbedded(string? dataDir)
    {
        var s = new EmbeddedCloudService(dataDir);
        Use(s);
        return s;
    }
}
