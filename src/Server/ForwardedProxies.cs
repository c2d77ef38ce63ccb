using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace GloamHold.Server;

/// <summary>
/// The reverse proxies whose X-Forwarded-For is believed: exactly the addresses and networks (CIDR, "10.0.0.0/8")
/// the operator named, none of the framework's own (it trusts the loopback network unless told otherwise, so a
/// header sent from any 127.x address would pick its own per-address limits).
/// </summary>
public static class ForwardedProxies
{
    /// <summary>The options for the named proxies; throws with the entry that is neither an address nor a network.</summary>
    public static ForwardedHeadersOptions Options(IEnumerable<string> named)
    {
        var o = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto };
        o.KnownProxies.Clear();
        o.KnownIPNetworks.Clear();
        foreach (var p in named)
        {
            if (IPAddress.TryParse(p, out var ip) && !p.Contains('/')) o.KnownProxies.Add(ip);
            else if (System.Net.IPNetwork.TryParse(p, out var net)) o.KnownIPNetworks.Add(net);
            else throw new InvalidOperationException("a trusted proxy is an address or a network (address/prefix): " + p);
        }
        return o;
    }
}
