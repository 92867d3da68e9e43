namespace Orvenda.Desktop.Native;

/// <summary>Tells whether a server answers a connection; tests put a scripted one in its place.</summary>
public interface INetworkProbe
{
    /// <summary>True when <paramref name="host"/> accepts a connection on <paramref name="port"/> in time; never throws.</summary>
    Task<bool> CanConnectAsync(string host, int port, TimeSpan timeout);
}
