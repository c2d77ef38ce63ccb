using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;

namespace GloamHold.Game.Tests.CloudDb;

/// <summary>
/// The connections a test of the service's connection rules opens, each returned once the service has taken it so the
/// order of arrival is known, and all closed when the test ends (before its service stops).
/// </summary>
internal sealed class OpenSockets(WebApplication app, int port) : List<Socket>, IDisposable
{
    /// <summary>A connection from <paramref name="from"/>, once the service has taken it (tracked or refused).</summary>
    public async Task<Socket> TakenAsync(string from)
    {
        var s = await ConnectionLimitTests.OpenTakenAsync(app, port, from);
        Add(s);
        return s;
    }

    public void Dispose()
    {
        foreach (var s in this) s.Dispose();
    }
}
