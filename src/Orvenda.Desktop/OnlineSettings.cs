using System.Globalization;
using System.Text.Json;
using Orvenda.Services;

namespace Orvenda.Desktop;

/// <summary>
/// The servers the game talks to, from the "online" section of the settings file:
/// <code>
/// { "online": { "dataServer": "http://127.0.0.1", "savedDataPort": 7538, "configPort": 7539,
///               "statisticsPort": 7540, "levelsPort": 7543, "textServer": "http://127.0.0.1:7541/",
///               "imageServer": "http://127.0.0.1:7542/", "downloadLevelList": false,
///               "requestDeadlineSeconds": 20 } }
/// </code>
/// Every member is optional. A missing file gives the defaults, a loopback server on this machine; a value that is
/// not an absolute http or https address, or not a port, keeps its default and is named in the log.
/// </summary>
public sealed record OnlineSettings
{
    public string DataServer { get; init; } = ServerHosts.DefaultDataServer;
    public string SavedDataPort { get; init; } = ServerHosts.DefaultSavedDataPort;
    public string ConfigPort { get; init; } = ServerHosts.DefaultConfigPort;
    public string StatisticsPort { get; init; } = ServerHosts.DefaultStatisticsPort;
    public string LevelsPort { get; init; } = ServerHosts.DefaultLevelsPort;
    public string TextServer { get; init; } = ServerHosts.DefaultTextServer;
    public string ImageServer { get; init; } = ServerHosts.DefaultImageServer;
    public bool DownloadLevelList { get; init; }

    /// <summary>The whole time any request or download may take, body included, before it counts as failed.</summary>
    public int RequestDeadlineSeconds { get; init; } = DefaultRequestDeadlineSeconds;

    /// <summary>The deadline unless the file says otherwise.</summary>
    public const int DefaultRequestDeadlineSeconds = 20;

    /// <summary>The longest deadline taken: a stalled download must still end in a time a player waits.</summary>
    public const int MaxRequestDeadlineSeconds = 600;

    /// <summary>The settings of the file; problems are reported through <paramref name="report"/>, one line each.</summary>
    public static OnlineSettings Load(string file, Action<string> report)
    {
        var s = new OnlineSettings();
        if (SettingsFile.ReadText(file, report, "the default servers are used") is not { } text) return s;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("online", out var o)) return s;
            if (o.ValueKind != JsonValueKind.Object)
            {
                report($"Settings: \"online\" in {file} is not an object; the default servers are used.");
                return s;
            }
            return s with
            {
                DataServer = Url(o, "dataServer", s.DataServer, report),
                SavedDataPort = Port(o, "savedDataPort", s.SavedDataPort, report),
                ConfigPort = Port(o, "configPort", s.ConfigPort, report),
                StatisticsPort = Port(o, "statisticsPort", s.StatisticsPort, report),
                LevelsPort = Port(o, "levelsPort", s.LevelsPort, report),
                TextServer = Folder(Url(o, "textServer", s.TextServer, report)),
                ImageServer = Folder(Url(o, "imageServer", s.ImageServer, report)),
                DownloadLevelList = Flag(o, "downloadLevelList", s.DownloadLevelList, report),
                RequestDeadlineSeconds = Seconds(o, "requestDeadlineSeconds", s.RequestDeadlineSeconds, report),
            };
        }
        catch (JsonException e)
        {
            report($"Settings: {file} is not JSON ({e.Message}); the default servers are used.");
            return s;
        }
    }

    /// <summary>Hands the settings to a game's hosts (the scene's, <see cref="ServerHosts.Of"/>).</summary>
    public void Apply(ServerHosts hosts)
    {
        hosts.DataServer = DataServer;
        hosts.SavedDataPort = SavedDataPort;
        hosts.ConfigPort = ConfigPort;
        hosts.StatisticsPort = StatisticsPort;
        hosts.LevelsPort = LevelsPort;
        hosts.TextServer = TextServer;
        hosts.ImageServer = ImageServer;
        hosts.DownloadLevelList = DownloadLevelList;
    }

    private static string Url(JsonElement o, string name, string fallback, Action<string> report)
    {
        if (!o.TryGetProperty(name, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } v
            && Uri.TryCreate(v, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            && uri.Query.Length == 0 && uri.Fragment.Length == 0 && uri.UserInfo.Length == 0)
            return v;
        report($"Settings: \"{name}\" is not an http or https address; {fallback} is used.");
        return fallback;
    }

    // The loader appends folders and file names to these, so they end in "/".
    private static string Folder(string url) => url.EndsWith('/') ? url : url + "/";

    private static string Port(JsonElement o, string name, string fallback, Action<string> report)
    {
        if (!o.TryGetProperty(name, out var e)) return fallback;
        int port = 0;
        var ok = e.ValueKind switch
        {
            JsonValueKind.Number => e.TryGetInt32(out port),
            JsonValueKind.String => int.TryParse(e.GetString(), NumberStyles.None, CultureInfo.InvariantCulture, out port),
            _ => false,
        };
        if (ok && port is >= 1 and <= 65535) return port.ToString(CultureInfo.InvariantCulture);
        report($"Settings: \"{name}\" is not a port number; {fallback} is used.");
        return fallback;
    }

    private static int Seconds(JsonElement o, string name, int fallback, Action<string> report)
    {
        if (!o.TryGetProperty(name, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var v) && v is >= 1 and <= MaxRequestDeadlineSeconds) return v;
        report($"Settings: \"{name}\" is not a whole number of seconds from 1 to {MaxRequestDeadlineSeconds}; {fallback} is used.");
        return fallback;
    }

    private static bool Flag(JsonElement o, string name, bool fallback, Action<string> report)
    {
        if (!o.TryGetProperty(name, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        report($"Settings: \"{name}\" is not true or false; {(fallback ? "true" : "false")} is used.");
        return fallback;
    }
}
