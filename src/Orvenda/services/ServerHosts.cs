using Brackenlow.Core;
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

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public string DataServer = DefaultDataServer;
        public string TextServer = DefaultTextServer;
        public string ImageServer = DefaultImageServer;
        public string SavedDataPort = DefaultSavedDataPort;
        public string ConfigPort = DefaultConfigPort;
        public string StatisticsPort = DefaultStatisticsPort;
        public bool DownloadLevelList;
        public string LevelsPort = DefaultLevelsPort;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The data server without a port; each message adds its own.</summary>
    public static string DataServer { get => S.DataServer; set => S.DataServer = value; }

    /// <summary>The text server, ending in "/".</summary>
    public static string TextServer { get => S.TextServer; set => S.TextServer = value; }

    /// <summary>The image server, ending in "/".</summary>
    public static string ImageServer { get => S.ImageServer; set => S.ImageServer = value; }

    /// <summary>Port of the saved-data request and the progress upload, as text.</summary>
    public static string SavedDataPort { get => S.SavedDataPort; set => S.SavedDataPort = value; }

    /// <summary>Port of the online configuration, as text.</summary>
    public static string ConfigPort { get => S.ConfigPort; set => S.ConfigPort = value; }

    /// <summary>Port of the promotion statistics, as text.</summary>
    public static string StatisticsPort { get => S.StatisticsPort; set => S.StatisticsPort = value; }

    /// <summary>Port of the players' levels on the data server, as text.</summary>
    public static string LevelsPort { get => S.LevelsPort; set => S.LevelsPort = value; }

    /// <summary>Whether start-up downloads a newer level list from the text server (off in this game).</summary>
    public static bool DownloadLevelList { get => S.DownloadLevelList; set => S.DownloadLevelList = value; }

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
