using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Orvenda.Server.Storage;

namespace Orvenda.Server;

/// <summary>
/// A server in this process on free loopback ports, with its own data folder: for tests and the load probe.
/// </summary>
/// <example>
/// <code>
/// await using var server = await LocalServer.StartAsync();
/// ServerHosts.Of(scene).DataServer = server.DataServer;   // and the ports, text and image servers
/// </code>
/// </example>
public sealed class LocalServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly string? _ownFolder;

    private LocalServer(WebApplication app, ServerSettings settings, string? ownFolder)
    {
        _app = app;
        Settings = settings;
        _ownFolder = ownFolder;
    }

    /// <summary>The settings it runs with, its ports among them.</summary>
    public ServerSettings Settings { get; }

    /// <summary>Where progress is kept.</summary>
    public IProgressStore Store => _app.Services.GetRequiredService<IProgressStore>();

    /// <summary>Where the players' levels are kept.</summary>
    public ILevelStore Levels => _app.Services.GetRequiredService<ILevelStore>();

    /// <summary>The players' levels' base URL, ending in "/levels".</summary>
    public string LevelsServer => $"http://127.0.0.1:{Settings.LevelsPort}/levels";

    /// <summary>The data server's base URL, without a port.</summary>
    public string DataServer => "http://127.0.0.1";

    /// <summary>The text folder's URL, ending in "/".</summary>
    public string TextServer => $"http://127.0.0.1:{Settings.TextPort}/";

    /// <summary>The image folder's URL, ending in "/".</summary>
    public string ImageServer => $"http://127.0.0.1:{Settings.ImagePort}/";

    /// <summary>
    /// Starts a server; <paramref name="settings"/> are extra "Orvenda:…" keys (a PostgreSQL connection string, the
    /// online configuration). Without a data folder among them, a fresh temporary one is used and removed at the end.
    /// <paramref name="logs"/>, when given, hears the server's log beside the console.
    /// </summary>
    public static async Task<LocalServer> StartAsync(IDictionary<string, string?>? settings = null, ILoggerProvider? logs = null)
    {
        var values = new Dictionary<string, string?>(settings ?? new Dictionary<string, string?>());
        string? own = null;
        if (!values.ContainsKey("Orvenda:DataFolder"))
        {
            own = Path.Combine(Path.GetTempPath(), "orvenda-server-" + Guid.NewGuid().ToString("N"));
            values["Orvenda:DataFolder"] = own;
        }
        // The free ports are only free when asked; another process may take one before the server binds it, so
        // a bind that loses that race is tried again on other ports.
        for (var attempt = 1; ; attempt++)
        {
            var ports = FreePorts(6);
            values["Orvenda:ListenAddress"] = "127.0.0.1";
            values["Orvenda:SavedDataPort"] = ports[0].ToString(System.Globalization.CultureInfo.InvariantCulture);
            values["Orvenda:ConfigPort"] = ports[1].ToString(System.Globalization.CultureInfo.InvariantCulture);
            values["Orvenda:StatisticsPort"] = ports[2].ToString(System.Globalization.CultureInfo.InvariantCulture);
            values["Orvenda:TextPort"] = ports[3].ToString(System.Globalization.CultureInfo.InvariantCulture);
            values["Orvenda:ImagePort"] = ports[4].ToString(System.Globalization.CultureInfo.InvariantCulture);
            values["Orvenda:LevelsPort"] = ports[5].ToString(System.Globalization.CultureInfo.InvariantCulture);
            var app = OrvendaServer.Build([], c => c.AddInMemoryCollection(values), ServerContent(), b =>
            {
                // A start that fails is thrown to the caller, or tried again on other ports; the host's own line
                // about it would only be read as an error of the server that does start.
                b.Logging.AddFilter((_, category, level) => !(level >= LogLevel.Error && category == "Microsoft.Extensions.Hosting.Internal.Host"));
                if (logs is not null) b.Logging.AddProvider(logs);
            });
            try
            {
                await app.StartAsync();
            }
            catch (IOException e) when (attempt < 5 && e.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException)
            {
                await app.DisposeAsync();
                continue;
            }
            var resolved = app.Services.GetRequiredService<ServerSettings>();
            return new LocalServer(app, resolved, own);
        }
    }

    /// <summary>The folder holding the server's appsettings.json and content, beside the server's assembly.</summary>
    public static string ServerContent() => Path.GetDirectoryName(typeof(LocalServer).Assembly.Location) ?? AppContext.BaseDirectory;

    /// <summary>Ports that nothing listens on right now.</summary>
    public static int[] FreePorts(int count)
    {
        var listeners = new List<TcpListener>();
        try
        {
            for (var i = 0; i < count; i++)
            {
                var l = new TcpListener(IPAddress.Loopback, 0);
                l.Start();
                listeners.Add(l);
            }
            return [.. listeners.Select(l => ((IPEndPoint)l.LocalEndpoint).Port)];
        }
        finally
        {
            foreach (var l in listeners) l.Stop();
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        if (_ownFolder is not null && Directory.Exists(_ownFolder))
        {
            try { Directory.Delete(_ownFolder, recursive: true); }
            catch (IOException) { }
        }
    }
}
