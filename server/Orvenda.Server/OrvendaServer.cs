using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.StaticFiles;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.FileProviders;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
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
    public static WebApplication Build(string[] args, Action<IConfigurationBuilder>? configure = null, string? contentRoot = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions
        {
            Args = args,
            ContentRootPath = contentRoot ?? ContentRoot(),
        });
        configure?.Invoke(builder.Configuration);
        var settings = builder.Configuration.GetSection("Orvenda").Get<ServerSettings>() ?? new ServerSettings();
        var root = builder.Environment.ContentRootPath;

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            k.Limits.MaxRequestBodySize = settings.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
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
        return app;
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
        await result.ExecuteAsync(ctx);
    }

    private static void Branch(WebApplication app, int port, Action<IApplicationBuilder> branch) =>
        app.MapWhen(ctx => ctx.Connection.LocalPort == port, branch);

    private static void Folder(IApplicationBuilder b, string folder)
    {
        Directory.CreateDirectory(folder);
        var types = new FileExtensionContentTypeProvider();
        types.Mappings[".txt"] = "text/plain; charset=utf-8";
        b.Use(async (ctx, next) =>
        {
            // The folders are read-only: anything but GET and HEAD is refused.
            if (!HttpMethods.IsGet(ctx.Request.Method) && !HttpMethods.IsHead(ctx.Request.Method))
            {
                ctx.Response.StatusCode = StatusCodes.Status405MethodNotAllowed;
                return;
            }
            await next(ctx);
        });
        b.UseStaticFiles(new StaticFileOptions
        {
            FileProvider = new PhysicalFileProvider(Path.GetFullPath(folder)),
            ContentTypeProvider = types,
            ServeUnknownFileTypes = false,
        });
        b.Run(ctx =>
        {
            ctx.Response.StatusCode = StatusCodes.Status404NotFound;
            return Task.CompletedTask;
        });
    }
}
