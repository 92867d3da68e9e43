using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Templates;

/// <summary>
/// A players' level played from the players' levels page: the game page slides in, as from the map, and plays the
/// level (tip, HUD, windows and all); at the end of the try, Escape, or any way back the game page offers, slides
/// the players' page back in with the screen it showed and, after a win or a loss, its rate bar. Each end of the
/// level is sent to the server as a play (and a win); nothing is stored as progress and no replay is kept.
/// </summary>
/// <example>
/// <code>
/// SharedLevelPlay.Start(playersPage, entry, checkedText);
/// </code>
/// </example>
public sealed class SharedLevelPlay : Component
{
    /// <summary>The name the level carries while it is played.</summary>
    public const string LevelName = "players_level";

    private PlayersLevelsPage.Listing? _kept;
    private SharedLevelEntry? _entry;
    private MainPage? _page;
    private Game.Game? _counted;
    private bool _back;

    /// <summary>The best the player did: "won" once any try was won, else the last try's loss; none before a try ends.</summary>
    public string? Outcome { get; private set; }

    /// <summary>The game page playing the level.</summary>
    public MainPage? Page => _page;

    /// <summary>
    /// Plays <paramref name="levelText"/>, checked already, on the game page in place of <paramref name="from"/>;
    /// none when the stage has no page switcher or a slide is under way.
    /// </summary>
    public static SharedLevelPlay? Start(PlayersLevelsPage from, SharedLevelEntry entry, string levelText)
    {
        if (from.stage is not { pageManager: { IsSliding: false } pages } stage) return null;
        SharedLevelPlay? play = null;
        var art = ArtLibrary.For(from.Scene);
        var host = new TextLevelHost(new GameTrackHost(from.Scene, art) { LoadFailed = m => play?.Back() }, levelText, LevelName);
        var kept = from.Keep();
        stage.GoToPage(GameConfig.MAIN_INDEX, new Dictionary<string, object?> { ["LevelNum"] = 1 });
        if (pages.CurGameView is not MainPage page) return null;
        page.LevelHost = host;
        // A players' level is not one of the game's: a replay of it could not be played back.
        if (page.GameObject.GetComponent<Orvenda.Game.Replays.ReplayRecorder>() is { } recorder) recorder.Records = false;
        play = page.GameObject.AddComponent<SharedLevelPlay>();
        play._kept = kept;
        play._entry = entry;
        play._page = page;
        page.StandaloneBack = play.Back;
        // The tip names the level played, not "LEVEL: 1".
        page.LevelTitle = PlayersLevelsPage.Readable(entry.Name);
        Log.Info($"Playing the players' level {entry.Id} version {entry.Version}");
        return play;
    }

    protected override void Update()
    {
        if (_page?._game is { } game)
        {
            if (game.KeepsProgress) game.KeepsProgress = false;
            // Each try that ends is told to the server; it counts one play and one win per device and version.
            if (game.Result is { } result && !ReferenceEquals(game, _counted))
            {
                _counted = game;
                var won = result == Game.Game.RESULT_WON;
                if (Outcome != Game.Game.RESULT_WON) Outcome = result;
                if (_entry is { } e) SharedLevels.Result(Scene.Web, ServerHosts.Of(Scene), e.Id, e.Version, won);
            }
        }
        if (Scene.Backend.IsKeyPressed(Key.Escape) && _page?._game?.EndWindowShown != false) Back();
    }

    /// <summary>Leaves the game page and slides the players' levels page back in.</summary>
    public void Back()
    {
        if (_back) return;
        _back = true;
        StartCoroutine(BackNextFrame());
    }

    private System.Collections.IEnumerator BackNextFrame()
    {
        // After the game's own handlers of this frame: a way back is often asked from inside them.
        yield return null;
        // A slide still going on (the try asked back at once) finishes first.
        while (_page?.stage?.pageManager is { IsSliding: true }) yield return null;
        if (_page?.stage is not { } stage || _kept is not { } kept || _entry is not { } entry) yield break;
        stage.BackToPage(GameConfig.PLAYERS_INDEX, new Dictionary<string, object?>
        {
            [PlayersLevelsPage.TryEndedPara] = new PlayersLevelsPage.TryEnded(kept, entry, Outcome),
        });
    }
}
