using System.Net;
using System.Net.Sockets;

namespace Orvenda.Server.Limits;

/// <summary>What the per-client limits count by: an IPv4 address, or the /64 an IPv6 client gets as a whole.</summary>
public static class ClientAddress
{
    /// <summary>The key of <paramref name="address"/>; one shared key when it is unknown.</summary>
    public static string Key(IPAddress? address)
    {
        if (address is null) return "?";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        var bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }
}
