using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// Base URLs of the maker's data, text and image servers, the data server's three ports, and whether the game
/// downloads a newer level list. They belong to the deployment: the desktop program sets them from its settings
/// file before the stage starts; the defaults are loopback addresses of a server on the same machine, and the
/// download is off. One set per scene (<see cref="Of"/>): it outlives a stage restarted on the scene, and the
/// game data started on the scene holds the same one (<see cref="GameBaseData.Hosts"/>).
/// </summary>
public sealed class ServerHosts
{
    public const string DefaultDataServer = "http://127.0.0.1";
    public const string DefaultTextServer = "http://127.0.0.1:7541/";
    public const string DefaultImageServer = "http://127.0.0.1:7542/";
    public const string DefaultSavedDataPort = "7538";
    public const string DefaultConfigPort = "7539";
    public const string DefaultStatisticsPort = "7540";
    public const string DefaultLevelsPort = "7543";

    /// <summary>The data server without a port; each message adds its own.</summary>
    public string DataServer { get; set; } = DefaultDataServer;

    /// <summary>The text server, ending in "/".</summary>
    public string TextServer { get; set; } = DefaultTextServer;

    /// <summary>The image server, ending in "/".</summary>
    public string ImageServer { get; set; } = DefaultImageServer;

    /// <summary>Port of the saved-data request and the progress upload, as text.</summary>
    public string SavedDataPort { get; set; } = DefaultSavedDataPort;

    /// <summary>Port of the online configuration, as text.</summary>
    public string ConfigPort { get; set; } = DefaultConfigPort;

    /// <summary>Port of the promotion statistics, as text.</summary>
    public string StatisticsPort { get; set; } = DefaultStatisticsPort;

    /// <summary>Port of the players' levels on the data server, as text.</summary>
    public string LevelsPort { get; set; } = DefaultLevelsPort;

    /// <summary>Whether start-up downloads a newer level list from the text server (off in this game).</summary>
    public bool DownloadLevelList { get; set; }

    /// <summary>The hosts of <paramref name="scene"/>'s game, the defaults until its owner sets them; kept with the scene.</summary>
    public static ServerHosts Of(Scene scene) => scene.Services.GetOrAdd<ServerHosts>();
}
