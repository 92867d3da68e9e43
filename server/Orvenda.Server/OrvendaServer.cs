using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Orvenda.Server.Folders;
using Orvenda.Server.Limits;
using Orvenda.Server.Protocol;
using Orvenda.Server.Storage;

namespace Orvenda.Server;

/// <summary>
/// The game's data, text and image servers in one process: the data server's three ports, the text folder and the
/// image folder, each on its own port of the listen address (loopback by default).
/// </summary>
/// <example>
/// <code>
/// await using var app = OrvendaServer.Build(args);   // settings from appsettings.json, the environment, args
/// await app.RunAsync();
/// </code>
/// </example>
public static class OrvendaServer
{
    /// <summary>The server with its settings read from the usual places and then <paramref name="args"/>.</summary>
    /// <remarks><paramref name="configureHost"/> may add to the host before it is built (tests add a log provider).</remarks>
    public static WebApplication Build(string[] args, Action<IConfigurationBuilder>? configure = null, string? contentRoot = null,
        Action<WebApplicationBuilder>? configureHost = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = contentRoot ?? ContentRoot(),
        });
        configure?.Invoke(builder.Configuration);
        var settings = builder.Configuration.GetSection("Orvenda").Get<ServerSettings>() ?? new ServerSettings();
        var root = builder.Environment.ContentRootPath;

        configureHost?.Invoke(builder);
        ConnectionLimits? connections = null;
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
            k.Limits.KeepAliveTimeout = TimeSpan.FromSeconds(Math.Max(1, settings.IdleConnectionSeconds));
            // Every port, also one added later, counts its connections against the same caps.
            connections = Connections(settings, k.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger("Orvenda.Server.Connections"));
            k.ConfigureEndpointDefaults(listen => listen.Use(connections.Wrap).Use(WholeRequestInput.Wrap));
            var address = IPAddress.Parse(settings.ListenAddress);
            foreach (var (port, _) in settings.Ports())
            {
                k.Listen(address, port, listen =>
                {
                    if (settings.CertificatePath.Length != 0)
                        listen.UseHttps(Path.Combine(root, settings.CertificatePath), settings.CertificatePassword);
                });
            }
        });
        builder.Services.Configure<Microsoft.AspNetCore.Http.Features.FormOptions>(o =>
        {
            o.ValueCountLimit = 32;
            o.KeyLengthLimit = 64;
            o.ValueLengthLimit = (int)Math.Min(int.MaxValue, settings.MaxBodyBytes);
            o.BufferBody = false;
        });
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton<IProgressStore>(_ => CreateStore(settings, root));
        builder.Services.AddSingleton<RequestRates>();
        builder.Services.AddSingleton<DataProtocol>();
        builder.Services.AddSingleton<ILevelStore>(_ => CreateLevelStore(settings, root));
        builder.Services.AddSingleton<Levels.LevelProtocol>();

        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Orvenda.Server");
        var store = app.Services.GetRequiredService<IProgressStore>();
        store.InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        log.LogInformation("Progress is kept in {Store}", store is SqliteProgressStore s ? "SQLite, " + s.File : "PostgreSQL");

        app.Services.GetRequiredService<ILevelStore>().InitializeAsync(CancellationToken.None).GetAwaiter().GetResult();
        var protocol = app.Services.GetRequiredService<DataProtocol>();
        Branch(app, settings.SavedDataPort, b => b.Run(ctx => Answer(ctx, protocol.SavedDataAsync, log)));
        Branch(app, settings.ConfigPort, b => b.Run(ctx => Answer(ctx, protocol.ConfigAsync, log)));
        Branch(app, settings.StatisticsPort, b => b.Run(ctx => Answer(ctx, protocol.StatisticsAsync, log)));
        Branch(app, settings.LevelsPort, b => b.Run(ctx => Answer(ctx, app.Services.GetRequiredService<Levels.LevelProtocol>().HandleAsync, log)));
        Branch(app, settings.TextPort, b => Folder(b, Path.Combine(root, settings.TextFolder)));
        Branch(app, settings.ImagePort, b => Folder(b, Path.Combine(root, settings.ImageFolder)));
        app.Run(ctx =>
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
        foreach (var (port, role) in settings.Ports())
            log.LogInformation("Listening on {Address}:{Port} ({Role})", settings.ListenAddress, port, role);
        app.Lifetime.ApplicationStarted.Register(() =>
        {
            if (connections is { } c)
                log.LogInformation("At most {Total} connections at once, {PerPort} on one port, {PerAddress} from one address", c.Total, c.PerPort, c.PerAddress);
        });
        return app;
    }

    // The caps on connections, below the process's file limit as it stands at start.
    private static ConnectionLimits Connections(ServerSettings settings, ILogger log)
    {
        var files = FileLimit.Read();
        var database = settings.PostgresConnectionString.Length != 0 ? settings.PostgresMaxPoolSize : SqliteProgressStore.MaxOpenFiles;
        var total = ConnectionLimits.Budget(settings.MaxConnections, files, ConnectionLimits.Reserve(files, FileLimit.OpenNow() ?? 256, database));
        return new ConnectionLimits(total, settings.MaxConnectionsPerAddress, log);
    }

    /// <summary>The store the settings name: PostgreSQL with a connection string, else the SQLite file in the data folder.</summary>
    public static IProgressStore CreateStore(ServerSettings settings, string root) =>
        settings.PostgresConnectionString.Length != 0
            ? new PostgresProgressStore(settings.PostgresConnectionString, settings.PostgresMaxPoolSize)
            : new SqliteProgressStore(Path.Combine(root, settings.DataFolder, "orvenda.db"));

    /// <summary>The players' levels' store, on the same database as the progress.</summary>
    public static ILevelStore CreateLevelStore(ServerSettings settings, string root) =>
        settings.PostgresConnectionString.Length != 0
            ? new PostgresLevelStore(settings.PostgresConnectionString, settings.PostgresMaxPoolSize)
            : new SqliteLevelStore(Path.Combine(root, settings.DataFolder, "orvenda.db"));

    /// <summary>The project folder under "dotnet run", the program's folder otherwise.</summary>
    public static string DefaultContentRoot() => ContentRoot();

    private static string ContentRoot()
    {
        var cwd = Directory.GetCurrentDirectory();
        return File.Exists(Path.Combine(cwd, "appsettings.json")) ? cwd : AppContext.BaseDirectory;
    }

    // A database that is down or full costs this request an error answer and one log line, nothing more.
    private static async Task Answer(HttpContext ctx, Func<HttpContext, Task<IResult>> handler, ILogger log)
    {
        IResult result;
        try
        {
            result = await handler(ctx);
        }
        catch (System.Data.Common.DbException e)
        {
            log.LogWarning("Storage failed on port {Port}: {Message}", ctx.Connection.LocalPort, e.Message);
            result = DataProtocol.Unavailable();
        }
        catch (OperationCanceledException) when (!ctx.RequestAborted.IsCancellationRequested)
        {
            log.LogWarning("Storage did not answer in time on port {Port}", ctx.Connection.LocalPort);
            result = DataProtocol.Unavailable();
        }
        catch (Exception e) when (ctx.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            // The client left before its request was read whole: nobody to answer, nothing to store.
            log.LogDebug("A client on port {Port} left mid-request", ctx.Connection.LocalPort);
            return;
        }
        if (ctx.RequestAborted.IsCancellationRequested) return;
        try
        {
            await result.ExecuteAsync(ctx);
        }
        catch (Exception e) when (ctx.RequestAborted.IsCancellationRequested && e is OperationCanceledException or IOException)
        {
            log.LogDebug("A client on port {Port} left before its answer", ctx.Connection.LocalPort);
        }
    }

    private static void Branch(WebApplication app, int port, Action<IApplicationBuilder> branch) =>
        app.MapWhen(ctx => ctx.Connection.LocalPort == port, branch);

    private static void Folder(IApplicationBuilder b, string folder)
    {
        var files = new FolderFiles(folder);
        b.Run(files.ServeAsync);
    }
}
