using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>
/// A players' level played from the players' levels page: the game's stage steps aside, the level plays on a game
/// page of its own (tip, HUD, windows and all), and Escape, or any way back the game page offers, brings the page
/// back. Each end of the level is sent to the server as a play (and a win); nothing is stored as progress.
/// </summary>
public sealed class SharedLevelPlay : Component
{
    /// <summary>The name the level carries while it is played.</summary>
    public const string LevelName = "players_level";

    private PlayersLevelsPage? _from;
    private SharedLevelEntry? _entry;
    private MainPage? _page;
    private ITrackHost? _hostBefore;
    private int _levelCountBefore;
    private Game.Game? _counted;
    private bool _back;

    /// <summary>The best the player did: "won" once any try was won, else the last try's loss; none before a try ends.</summary>
    public string? Outcome { get; private set; }

    /// <summary>The game page playing the level.</summary>
    public MainPage? Page => _page;

    /// <summary>Plays <paramref name="levelText"/>, checked already, in place of <paramref name="from"/>'s stage.</summary>
    public static SharedLevelPlay Start(PlayersLevelsPage from, SharedLevelEntry entry, string levelText)
    {
        var scene = from.Scene;
        from.stage.GameObject.SetActive(false);
        var hostBefore = Track.DefaultHostOf(scene);
        var levelCountBefore = LevelConfig.total_level;
        SharedLevelPlay? play = null;
        var art = ArtLibrary.For(scene);
        var host = new TextLevelHost(new GameTrackHost(scene, art) { LoadFailed = m => play?.Back() }, levelText, LevelName);
        var page = GamePageScene.Build(scene, 1, null, host);
        if (page.GameObject.GetComponent<Orvenda.Game.Replays.ReplayRecorder>() is { } recorder) recorder.Records = false;
        play = page.GameObject.AddComponent<SharedLevelPlay>();
        play._from = from;
        play._entry = entry;
        play._page = page;
        play._hostBefore = hostBefore;
        play._levelCountBefore = levelCountBefore;
        page.StandaloneBack = play.Back;
        Log.Info($"Playing the players' level {entry.Id} version {entry.Version}");
        return play;
    }

    protected override void Update()
    {
        if (_page?._game is { } game)
        {
            if (game.keepsProgress) game.keepsProgress = false;
            // Each try that ends is told to the server; it counts one play and one win per device and version.
            if (game.result is { } result && !ReferenceEquals(game, _counted))
            {
                _counted = game;
                var won = result == Game.Game.RESULT_WON;
                if (Outcome != Game.Game.RESULT_WON) Outcome = result;
                if (_entry is { } e) SharedLevels.Result(Scene.Web, e.Id, e.Version, won);
            }
        }
        if (Scene.Backend.IsKeyPressed(Key.Escape) && _page?._game?.endWindowShown != false) Back();
    }

    /// <summary>Leaves the game page and shows the players' levels page again.</summary>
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
        if (_page is { } page)
        {
            var gameStage = page.stage;
            page.Dispose();
            if (gameStage is not null && !gameStage.deleted) Scene.Destroy(gameStage.GameObject);
        }
        Track.SetDefaultHost(Scene, _hostBefore);
        LevelConfig.total_level = _levelCountBefore;
        if (_from is not { deleted: false } from) yield break;
        from.stage.GameObject.SetActive(true);
        if (_entry is { } entry) from.Returned(entry, Outcome);
    }
}
