using System.Text.Json;
using System.Text.Json.Nodes;
using Brackenlow.Engine.Core;

namespace Orvenda.Desktop.Native;

/// <summary>
/// What the player may set for the desktop native layer, in the "native" section of the settings file: whether
/// links open in the browser, the page of each link command (the store page a template with "{appId}"), and the
/// display name the game may know the player by. Every value is optional; nothing is set by default.
/// </summary>
/// <example>
/// <code>
/// { "native": { "linksEnabled": true, "storeUrlTemplate": "https://store.example/app/{appId}", "displayName": "Mira" } }
/// </code>
/// </example>
public sealed record NativeSettings
{
    /// <summary>The settings file's section this record is read from.</summary>
    public const string Section = "native";

    /// <summary>Where the store template takes the app's store identifier.</summary>
    public const string AppIdPlaceholder = "{appId}";

    /// <summary>Whether link commands may open the browser at all.</summary>
    public bool LinksEnabled { get; init; } = true;

    /// <summary>The maker's page of more games ("MoreGame").</summary>
    public string MoreGamesUrl { get; init; } = "";

    /// <summary>The store page of an app ("OpenGooglePlay"), with <see cref="AppIdPlaceholder"/> for its id.</summary>
    public string StoreUrlTemplate { get; init; } = "";

    /// <summary>The feedback page ("FeedBack").</summary>
    public string FeedBackUrl { get; init; } = "";

    /// <summary>The game's social page ("FaceBook").</summary>
    public string FaceBookUrl { get; init; } = "";

    /// <summary>The game's news page ("Twitter").</summary>
    public string TwitterUrl { get; init; } = "";

    /// <summary>The name the player chose to be known by; empty when none was set.</summary>
    public string DisplayName { get; init; } = "";

    /// <summary>
    /// The "native" section of a settings file. A missing file or section gives the defaults; a file that cannot be
    /// read, or a value of the wrong type, is logged and gives the defaults for what could not be read.
    /// </summary>
    public static NativeSettings Load(string path)
    {
        var text = SettingsFile.ReadText(path, Log.Warn, "links and the display name keep their defaults");
        return text is null ? new NativeSettings() : Parse(text, path);
    }

    /// <summary>The "native" section of a settings text; <paramref name="source"/> names it in log lines.</summary>
    public static NativeSettings Parse(string text, string source)
    {
        var s = new NativeSettings();
        JsonObject? section;
        try
        {
            section = (JsonNode.Parse(text) as JsonObject)?[Section] as JsonObject;
        }
        catch (JsonException e)
        {
            Log.Warn($"Settings: {source} is not valid JSON ({e.Message}); links and the display name keep their defaults.");
            return s;
        }
        if (section is null) return s;
        return s with
        {
            LinksEnabled = Bool(section, "linksEnabled", s.LinksEnabled, source),
            MoreGamesUrl = Text(section, "moreGamesUrl", source),
            StoreUrlTemplate = Text(section, "storeUrlTemplate", source),
            FeedBackUrl = Text(section, "feedBackUrl", source),
            FaceBookUrl = Text(section, "faceBookUrl", source),
            TwitterUrl = Text(section, "twitterUrl", source),
            DisplayName = Text(section, "displayName", source).Trim(),
        };
    }

    private static bool Bool(JsonObject o, string key, bool fallback, string source)
    {
        if (o[key] is not JsonValue v) return fallback;
        if (v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        Log.Warn($"Settings: {Section}.{key} in {source} is not true or false; it stays {(fallback ? "true" : "false")}.");
        return fallback;
    }

    private static string Text(JsonObject o, string key, string source)
    {
        if (o[key] is not JsonValue v) return "";
        if (v.GetValueKind() == JsonValueKind.String) return v.GetValue<string>();
        Log.Warn($"Settings: {Section}.{key} in {source} is not a text; it stays unset.");
        return "";
    }
}
