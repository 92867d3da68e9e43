/*
 * Reports whether a host and port accept a TCP connection, turning socket errors and an expired
 * timeout into false instead of exceptions.
 */
using System.Net.Sockets;

namespace Orvenda.Desktop.Native;

/// <summary>Tries a TCP connection, asynchronously and bounded in time, and closes it at once.</summary>
public sealed class TcpNetworkProbe : INetworkProbe
{
    public async Task<bool> CanConnectAsync(string host, int port, TimeSpan timeout)
    {
        if (string.IsNullOrEmpty(host) || port is <= 0 or > 65535) return false;
        // The countdown starts here and covers the name lookup as well as the connection; expiry
        // surfaces as OperationCanceledException.
        using var cts = new CancellationTokenSource(timeout);
        using var client = new TcpClient();
        try
        {
            await client.ConnectAsync(host, port, cts.Token).ConfigureAwait(false);
            return true;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or IOException or ArgumentException)
        {
            return false;
        }
    }
}
