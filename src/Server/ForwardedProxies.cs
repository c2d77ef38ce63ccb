using System.Net;
using System.Net.Sockets;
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

    /// <summary>
    /// What a client is counted as in the per-address limits: an IPv4 address (an IPv4 client reaching an IPv6
    /// socket included) as itself, an IPv6 address by its network's first <paramref name="v6Prefix"/> bits ("2001:db8:1:2::/64"),
    /// since a network hands each of its hosts a /64 and a host may pick any address in it.
    /// </summary>
    public static string AddressKey(IPAddress? ip, int v6Prefix)
    {
        if (ip == null) return "local";
        if (ip.IsIPv4MappedToIPv6) ip = ip.MapToIPv4();
        if (ip.AddressFamily != AddressFamily.InterNetworkV6) return ip.ToString();
        if (v6Prefix >= 128) return new IPAddress(ip.GetAddressBytes()).ToString();
        var b = ip.GetAddressBytes();
        for (int i = 0; i < b.Length; i++)
        {
            int keep = Math.Clamp(v6Prefix - i * 8, 0, 8);
            b[i] &= (byte)(0xFF00 >> keep);
        }
        return new IPAddress(b) + "/" + v6Prefix;
    }
}
