using System.Globalization;
using Brackenlow.Engine.Web;

namespace Orvenda.Services.Online;

/// <summary>
/// The game's side of the players' levels port: publishing from the editor, the list, each play's result, ratings
/// and reports. Every change carries the device id and the install's secret (<see cref="DeviceIdentity"/>) and
/// nothing else about the player; the author is the display name the player chose, when there is one.
/// </summary>
/// <example>
/// <code>
/// var r = SharedLevels.List(scene.Web, ServerHosts.Of(scene), SharedLevels.Newest, 0);
/// r.Completed += done => { if (SharedLevelList.Parse(done.Text) is { } list) Show(list); else Say(SharedLevels.Explain(done)); };
/// </code>
/// </example>
public static class SharedLevels
{
    /// <summary>The orders of the list, as the server names them.</summary>
    public const string Newest = "newest", TopRated = "top", MostPlayed = "played";

    /// <summary>The levels port's address on the data server of <paramref name="hosts"/>, "http://host:port/levels".</summary>
    public static string BaseUrl(ServerHosts hosts) => hosts.DataServer.TrimEnd('/') + ":" + hosts.LevelsPort + "/levels";

    /// <summary>The folder the level files are downloaded from, ending in "/"; each file's name is its id and version.</summary>
    public static string FilesUrl(ServerHosts hosts) => BaseUrl(hosts) + "/";

    /// <summary>Publishes a level, or a new version of the device's own level <paramref name="id"/>.</summary>
    public static WebRequest Publish(WebClient web, ServerHosts hosts, string name, string author, string levelText, long? id)
    {
        var form = Device();
        form["name"] = name;
        form["author"] = author;
        form["level"] = levelText;
        if (id is { } i) form["id"] = i.ToString(CultureInfo.InvariantCulture);
        return web.PostForm(BaseUrl(hosts) + "/publish", form);
    }

    /// <summary>A screen of the list in <paramref name="order"/>.</summary>
    public static WebRequest List(WebClient web, ServerHosts hosts, string order, int page) =>
        web.Get(BaseUrl(hosts) + "?order=" + Uri.EscapeDataString(order) + "&page=" + page.ToString(CultureInfo.InvariantCulture));

    /// <summary>The end of a play: the server counts one play and one win per device and version.</summary>
    public static WebRequest Result(WebClient web, ServerHosts hosts, long id, int version, bool won) => Post(web, hosts, "result", id, version, ("won", won ? "1" : "0"));

    /// <summary>Rates a version 1 to 5, once.</summary>
    public static WebRequest Rate(WebClient web, ServerHosts hosts, long id, int version, int stars) =>
        Post(web, hosts, "rate", id, version, ("stars", stars.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Reports a level to the moderators.</summary>
    public static WebRequest Report(WebClient web, ServerHosts hosts, long id)
    {
        var form = Device();
        form["id"] = id.ToString(CultureInfo.InvariantCulture);
        return web.PostForm(BaseUrl(hosts) + "/report", form);
    }

    /// <summary>
    /// What went wrong with a finished request, in words for the player: no network when the server could not be
    /// reached, else the server's own reason.
    /// </summary>
    public static string Explain(WebRequest r)
    {
        if (r.StatusCode == 0) return "No network: the server cannot be reached";
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(r.ErrorBytes.Length > 0 ? r.ErrorBytes : r.Bytes);
            if (doc.RootElement.ValueKind == System.Text.Json.JsonValueKind.Object
                && doc.RootElement.TryGetProperty("message", out var m) && m.ValueKind == System.Text.Json.JsonValueKind.String)
                return m.GetString() ?? "";
        }
        catch (System.Text.Json.JsonException)
        {
            // Not the levels port's answer; the status says enough.
        }
        return "the server answered " + r.StatusCode.ToString(CultureInfo.InvariantCulture);
    }

    private static WebRequest Post(WebClient web, ServerHosts hosts, string what, long id, int version, (string key, string value) field)
    {
        var form = Device();
        form["id"] = id.ToString(CultureInfo.InvariantCulture);
        form["version"] = version.ToString(CultureInfo.InvariantCulture);
        form[field.key] = field.value;
        return web.PostForm(BaseUrl(hosts) + "/" + what, form);
    }

    private static Dictionary<string, string> Device() => new()
    {
        ["phoneId"] = DeviceIdentity.GetUniqueIdentifier(),
        ["installSecret"] = DeviceIdentity.GetInstallSecret(),
    };
}
