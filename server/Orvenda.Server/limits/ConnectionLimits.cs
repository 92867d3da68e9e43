using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.Extensions.Logging;

namespace Orvenda.Server.Limits;

/// <summary>
/// Caps the connections open at once: in total, on each port, and from each client address. A connection over a
/// cap is closed as soon as it is accepted, so a flood of idle connections can never take the file handles the
/// server needs to serve everyone else. It runs on every port the server listens on, as connection middleware.
/// </summary>
/// <example>
/// <code>
/// var limits = new ConnectionLimits(ConnectionLimits.Budget(settings.MaxConnections, FileLimit.Read(), reserve), settings.MaxConnectionsPerAddress, log);
/// kestrel.ConfigureEndpointDefaults(listen => listen.Use(limits.Wrap));
/// </code>
/// </example>
public sealed class ConnectionLimits
{
    // Refused connections are logged once and then at most this often, with a count.
    private static readonly TimeSpan LogEvery = TimeSpan.FromSeconds(10);

    private readonly Lock _gate = new();
    private readonly Dictionary<int, int> _perPort = [];
    private readonly Dictionary<string, int> _perAddress = [];
    private readonly ILogger _log;
    private int _total;
    private long _refused;
    private long _lastLog = long.MinValue;

    public ConnectionLimits(int total, int perAddress, ILogger log)
    {
        Total = Math.Max(1, total);
        PerPort = Math.Max(1, Total / 2);
        PerAddress = Math.Max(1, perAddress);
        _log = log;
    }

    /// <summary>Connections open at once over all ports.</summary>
    public int Total { get; }

    /// <summary>Connections open at once on one port: half the total, so one flooded port leaves the others room.</summary>
    public int PerPort { get; }

    /// <summary>Connections open at once from one client address.</summary>
    public int PerAddress { get; }

    /// <summary>Connections open now.</summary>
    public int Open
    {
        get { lock (_gate) return _total; }
    }

    /// <summary>
    /// The total cap: <paramref name="wanted"/>, lowered so that the connections leave <paramref name="reserve"/>
    /// of the <paramref name="fileLimit"/> handles (none: no limit known) to the rest of the process.
    /// </summary>
    public static int Budget(int wanted, long? fileLimit, int reserve)
    {
        if (fileLimit is not { } files) return Math.Max(1, wanted);
        return (int)Math.Clamp(Math.Min(wanted, files - reserve), 1, int.MaxValue);
    }

    /// <summary>
    /// Handles the rest of the process keeps beside its connections: what it has open already (the runtime keeps
    /// its assemblies open), the database's connections, and room for what it opens later.
    /// </summary>
    public static int Reserve(long? fileLimit, int openNow, int databaseConnections) =>
        openNow + 128 + databaseConnections + (int)Math.Min(1024, (fileLimit ?? 0) / 10);

    /// <summary>The connection middleware: passes a connection on while it is within every cap, else closes it at once.</summary>
    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var port = (connection.LocalEndPoint as IPEndPoint)?.Port ?? 0;
        var address = ClientAddress.Key((connection.RemoteEndPoint as IPEndPoint)?.Address);
        if (!TryEnter(port, address))
        {
            Refused(port, address);
            connection.Abort();
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(port, address);
        }
    };

    /// <summary>Counts a connection in when every cap allows it.</summary>
    public bool TryEnter(int port, string address)
    {
        lock (_gate)
        {
            var onPort = _perPort.GetValueOrDefault(port);
            var fromAddress = _perAddress.GetValueOrDefault(address);
            if (_total >= Total || onPort >= PerPort || fromAddress >= PerAddress) return false;
            _total++;
            _perPort[port] = onPort + 1;
            _perAddress[address] = fromAddress + 1;
            return true;
        }
    }

    /// <summary>Counts a connection out.</summary>
    public void Leave(int port, string address)
    {
        lock (_gate)
        {
            _total--;
            if (--_perPort[port] == 0) _perPort.Remove(port);
            if (--_perAddress[address] == 0) _perAddress.Remove(address);
        }
    }

    private void Refused(int port, string address)
    {
        var refused = Interlocked.Increment(ref _refused);
        var now = Environment.TickCount64;
        var last = Interlocked.Read(ref _lastLog);
        if (last != long.MinValue && now - last < (long)LogEvery.TotalMilliseconds) return;
        if (Interlocked.CompareExchange(ref _lastLog, now, last) != last) return;
        _log.LogWarning("Connection limits reached (latest on port {Port} from {Address}); {Refused} connections refused so far", port, address, refused);
    }
}
