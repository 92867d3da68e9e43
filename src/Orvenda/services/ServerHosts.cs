namespace Orvenda.Services;

/// <summary>
/// Base URLs of the maker's data, text and image servers, the data server's three ports, and whether the game
/// downloads a newer level list. They belong to the deployment: the desktop program sets them from its settings
/// file before the stage starts; the defaults are loopback addresses of a server on the same machine, and the
/// download is off.
/// </summary>
public static class ServerHosts
{
    public const string DefaultDataServer = "http://127.0.0.1";
    public const string DefaultTextServer = "http://127.0.0.1:7541/";
    public const string DefaultImageServer = "http://127.0.0.1:7542/";
    public const string DefaultSavedDataPort = "7538";
    public const string DefaultConfigPort = "7539";
    public const string DefaultStatisticsPort = "7540";
    public const string DefaultLevelsPort = "7543";

    /// <summary>The data server without a port; each message adds its own.</summary>
    public static string DataServer { get; set; } = DefaultDataServer;

    /// <summary>The text server, ending in "/".</summary>
    public static string TextServer { get; set; } = DefaultTextServer;

    /// <summary>The image server, ending in "/".</summary>
    public static string ImageServer { get; set; } = DefaultImageServer;

    /// <summary>Port of the saved-data request and the progress upload, as text.</summary>
    public static string SavedDataPort { get; set; } = DefaultSavedDataPort;

    /// <summary>Port of the online configuration, as text.</summary>
    public static string ConfigPort { get; set; } = DefaultConfigPort;

    /// <summary>Port of the promotion statistics, as text.</summary>
    public static string StatisticsPort { get; set; } = DefaultStatisticsPort;

    /// <summary>Port of the players' levels on the data server, as text.</summary>
    public static string LevelsPort { get; set; } = DefaultLevelsPort;

    /// <summary>Whether start-up downloads a newer level list from the text server (off in this game).</summary>
    public static bool DownloadLevelList { get; set; }

    /// <summary>Back to the defaults.</summary>
    public static void Reset()
    {
        DataServer = DefaultDataServer;
        TextServer = DefaultTextServer;
        ImageServer = DefaultImageServer;
        SavedDataPort = DefaultSavedDataPort;
        ConfigPort = DefaultConfigPort;
        StatisticsPort = DefaultStatisticsPort;
        LevelsPort = DefaultLevelsPort;
        DownloadLevelList = false;
    }
}
