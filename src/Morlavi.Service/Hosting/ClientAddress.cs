using System.Net;
using Microsoft.AspNetCore.HttpOverrides;

namespace Morlavi.Service.Hosting;

/// <summary>
/// Who the client is, for the report limit and the logs. Behind a reverse proxy the connection comes
/// from the proxy, which names the client in X-Forwarded-For; that header is believed only on a
/// connection from a trusted proxy address, and only its last entry (the one the proxy wrote).
/// Anywhere else, and with no trusted proxy set, the header is ignored and the connection's address counts.
/// </summary>
internal static class ClientAddress
{
    public static IApplicationBuilder UseClientAddress(this IApplicationBuilder app, ServiceOptions options)
    {
        if (options.TrustedProxies.Count == 0) return app;

        var forwarded = new ForwardedHeadersOptions { ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto, ForwardLimit = 1 };
        forwarded.KnownIPNetworks.Clear();
        forwarded.KnownProxies.Clear();
        foreach (var proxy in options.TrustedProxies)
        {
            if (IPAddress.TryParse(proxy, out var address)) forwarded.KnownProxies.Add(address);
            else if (System.Net.IPNetwork.TryParse(proxy, out var network)) forwarded.KnownIPNetworks.Add(network);
            else throw new OperatorInputException($"Trusted proxy '{proxy}' is neither an IP address nor a network such as 10.0.0.0/8.");
        }
        return app.UseForwardedHeaders(forwarded);
    }

    /// <summary>
    /// The key a client's requests are counted under: its IPv4 address, or the /64 network of an IPv6
    /// one, since a single IPv6 host can pick any address of its /64.
    /// </summary>
    public static string Key(HttpContext context)
    {
        if (context.Connection.RemoteIpAddress is not { } address) return "";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetworkV6) return address.ToString();
        Span<byte> bytes = stackalloc byte[16];
        address.TryWriteBytes(bytes, out _);
        bytes[8..].Clear();
        return new IPAddress(bytes) + "/64";
    }
}
