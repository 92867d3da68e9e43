using System.Text.Json;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Web;
using Orvenda.Game.Editor;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Desktop;

/// <summary>
/// Publishes the editor's level: the built-in player first plays it over the rating's seeds, as Rate does, and only a
/// level it wins at least once goes to the server, with the level's name and the player's display name (none when
/// the settings give none). The editor then says what came of it: published, refused with the server's reason, or
/// no network.
/// </summary>
internal static class LevelPublisher
{
    /// <summary>Rates <paramref name="levelText"/> and, when the player wins it, sends it.</summary>
    public static void Start(LevelEditorPage page, string levelText, string dataDir, string displayName, string assetsRoot)
    {
        if (page.Editor.Name is not { } fileName) return;
        var name = LevelFileName.Display(fileName);
        var started = LevelRater.Start(page, levelText, assetsRoot, results =>
        {
            var ended = results.Count(r => r is not null);
            var won = results.Count(r => r?.result == "won");
            if (WinnableMessage(ended, won) is { } refusal)
            {
                page.SetStatus(refusal);
                return;
            }
            Send(page, name, fileName, levelText, dataDir, displayName);
        });
        if (started) page.SetStatus("Publishing: the built-in player tries the level first");
    }

    /// <summary>Why a level may not be published after the rating's runs, or none when it may.</summary>
    public static string? WinnableMessage(int ended, int won) =>
        ended == 0 ? "Not published: the built-in player could not play it"
        : won == 0 ? $"Not published: the built-in player lost it {ended} times in {LevelRater.Seeds}; make it winnable"
        : null;

    private static void Send(LevelEditorPage page, string name, string fileName, string levelText, string dataDir, string displayName)
    {
        var published = new PublishedLevels(dataDir);
        var request = SharedLevels.Publish(page.Scene.Web, ServerHosts.Of(page.Scene), name, displayName, levelText, published.IdOf(fileName));
        page.SetStatus("Publishing: sending the level");
        request.Completed += r =>
        {
            if (page.deleted) return;
            page.SetStatus(Answer(r, fileName, published));
        };
    }

    /// <summary>The line the editor shows for the server's answer, keeping the shared level's id on success.</summary>
    public static string Answer(WebRequest r, string fileName, PublishedLevels published)
    {
        if (r.Error is not null) return r.StatusCode == 0 ? "Not published: no network, the server cannot be reached" : "Refused: " + SharedLevels.Explain(r);
        try
        {
            using var doc = JsonDocument.Parse(r.Bytes);
            var id = doc.RootElement.GetProperty("id").GetInt64();
            var version = doc.RootElement.GetProperty("version").GetInt32();
            published.Remember(fileName, id);
            var unchanged = doc.RootElement.TryGetProperty("unchanged", out var u) && u.ValueKind == JsonValueKind.True;
            return unchanged ? $"Already published: version {version} is this level" : $"Published as version {version}";
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Warn("The server's answer to a publish was not understood: " + e.Message);
            return "Refused: the server's answer was not understood";
        }
    }
}
