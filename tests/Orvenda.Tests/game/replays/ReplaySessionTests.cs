using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Game.Autoplay;
using Orvenda.Game.Replays;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Game.Replays;

/// <summary>
/// Replays kept by the end windows of a whole session, however each level was reached (from the map, by "next",
/// by "retry" in the middle of a level), play back on a fresh scene to the same result and score.
/// </summary>
public sealed class ReplaySessionTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-session-").FullName;

    private static string Assets => Path.Combine(LevelFiles.RepoRoot, "assets");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    private sealed class Session(EngineScene scene, ManualClock clock, GameStage stage, string keep) : IDisposable
    {
        public void Dispose() => scene.Dispose();

        public GameStage Stage => stage;

        public void Step()
        {
            clock.Advance(Frame);
            scene.Step();
        }

        public void Settle()
        {
            var frames = 0;
            do Step();
            while ((stage.pageManager!.IsSliding || stage.pageManager.CurGameView is null) && ++frames < 600);
        }

        public MainPage Page => stage.pageManager!.CurGameView as MainPage ?? throw new Xunit.Sdk.XunitException("not on the game page");

        public AutoPlayer Player => Page.GameObject.GetComponent<AutoPlayer>() ?? Page.GameObject.AddComponent<AutoPlayer>();

        // Plays until the end window of the page's level shows and its replay is kept, then takes the replay.
        public (int level, Replay replay, string result, int score) PlayToEnd()
        {
            File.Delete(keep);
            for (var f = 0; f < 60 * 1800; f++)
            {
                if (Page._game is { EndWindowShown: true } game && File.Exists(keep))
                {
                    var replay = Replay.Load(keep);
                    return (game.level, replay, game.Result ?? "", game.levelScore);
                }
                _ = Player;
                Step();
            }
            throw new Xunit.Sdk.XunitException("the level did not end");
        }

        public void Play(float seconds)
        {
            for (var t = 0f; t < seconds; t += Frame) Step();
        }
    }

    private Session Start()
    {
        TestWorld.FreshGame();
        var keep = Path.Combine(_dir, "last.replay");
        var clock = new ManualClock();
        var scene = new EngineScene(new HeadlessBackend(800, 480) { RecordDrawing = false }, new SceneOptions
        {
            Clock = clock,
            Seed = 5,
            AssetsRoot = Assets,
            Draws = false,
        });
        GameContext.Bind(scene);
        var stage = GameScene.Build(scene);
        stage.ReplayFile = keep;
        var session = new Session(scene, clock, stage, keep);
        session.Settle();
        session.Stage.GoToPage(GameConfig.LEVEL_INDEX, null);
        session.Settle();
        return session;
    }

    private static void AssertRepeats((int level, Replay replay, string result, int score) ended, string how)
    {
        Assert.Equal(ended.level, ended.replay.Level);
        Assert.Equal((ended.result, ended.score), (ended.replay.Result, ended.replay.Score));
        var back = SimulateCommand.PlayBack(Replay.FromBytes(ended.replay.ToBytes()), Assets, out var failure);
        Assert.True(failure is null, $"{how}: {failure}");
        Assert.Equal((ended.result, ended.score), (back.Result, back.LevelScore));
    }

    [Fact]
    public void Levels_reached_from_the_map_by_next_and_by_retry_keep_replays_that_repeat()
    {
        var session = Start();
        session.Stage.LevelSelectHandle(1);
        session.Settle();
        session.Player.PlayOn = true;

        var first = session.PlayToEnd();
        Assert.Equal((1, "won"), (first.level, first.result));

        // The player presses "next" on the level-complete window.
        var next = session.PlayToEnd();
        Assert.Equal(2, next.level);

        // Back to the map, another level, given up half-way with "retry", then played to its end.
        session.Player.PlayOn = false;
        session.Stage.BackToPage(GameConfig.LEVEL_INDEX, null);
        session.Settle();
        session.Stage.LevelSelectHandle(5);
        session.Settle();
        _ = session.Player;
        session.Play(20);
        session.Page._game!.retryLevel();
        var retried = session.PlayToEnd();
        Assert.Equal(5, retried.level);
        session.Dispose();

        // Each played back on a fresh scene, as `simulate --replay` does (after the session: the game keeps
        // process-wide state).
        AssertRepeats(first, "level 1 from the map");
        AssertRepeats(next, "level 2 by next");
        AssertRepeats(retried, "level 5 retried");
    }
}
