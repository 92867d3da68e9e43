using System.Globalization;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Game;
using Orvenda.Game.Autoplay;
using Orvenda.Motion;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Soak;

/// <summary>
/// A long run of the whole game headless: level after level from the menu through the map, played by the built-in
/// player on every built-in level with many seeds, with pauses, retries and early returns to the map thrown in at
/// random. It fails on an exception from any frame, on a level that neither ends nor runs out of time, and on any
/// growth, from one return to the menu to the next, of the objects in the scene, their listeners, the timers,
/// tweens and coroutines.
/// </summary>
/// <remarks>
/// ORVENDA_SOAK_LEVELS sets how many levels are played. The suite plays 120 (about half a minute, every level
/// three times over); CI sets ORVENDA_SOAK_LEVELS=1000 for the full soak, about four and a half minutes.
/// Frames are not drawn, as in the simulate command, and game time is stepped at 60 frames a second on the
/// manual clock.
/// </remarks>
[Trait("Category", "Soak")]
public sealed class SoakTests
{
    private const float Frame = 1f / 60;

    /// <summary>Game seconds a level may take beyond its own time limit before it counts as stuck.</summary>
    private const float Grace = 120;

    [Fact]
    public void Level_after_level_plays_through_without_a_fault_or_a_leak()
    {
        var levels = int.TryParse(Environment.GetEnvironmentVariable("ORVENDA_SOAK_LEVELS"), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 120;
        TestWorld.FreshGame();
        var backend = new HeadlessBackend(800, 480) { RecordDrawing = false };
        // No device either, as in the simulate command: a headless voice never ends, so a thousand levels of
        // sounds would pile up in the test device and slow every frame.
        backend.HeadlessAudio.Available = false;
        var clock = new ManualClock();
        using var scene = new EngineScene(backend, new SceneOptions
        {
            Clock = clock,
            Seed = 17,
            AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets"),
            Draws = false,
            Offline = true,
        });
        GameContext.Bind(scene);
        var stage = GameScene.Build(scene);
        var random = new Random(17);
        var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        void Step()
        {
            clock.Advance(Frame);
            scene.Step();
        }
        void Run(float seconds)
        {
            for (var t = 0f; t < seconds; t += Frame) Step();
        }
        void Settle()
        {
            var frames = 0;
            do Step();
            while ((stage.pageManager!.IsSliding || stage.pageManager.CurGameView is null) && ++frames < 600);
            Run(0.2f);
        }
        Settle();

        Census? first = null;
        var played = new Dictionary<string, int>();
        for (var i = 0; i < levels; i++)
        {
            var level = 1 + i % count;
            // A request the menu sent (to a server that is not there) is answered in real time, which frames this
            // fast may outrun: its coroutine is let finish before counting.
            for (var k = 0; k < 10 && scene.Web.PendingCount > 0; k++)
            {
                Assert.True(scene.Web.WaitAll(TimeSpan.FromSeconds(20)), "a web request did not finish in time");
                Step();
            }
            var census = Census.Take(scene);
            // The first rounds fill the caches (texts, pictures, pools); from then on a round leaves nothing behind.
            if (i == 3) first = census;
            else if (first is not null) census.AssertNoGrowthOver(first, $"after {i} levels");

            stage.GoToPage(GameConfig.LEVEL_INDEX, null);
            Settle();
            stage.LevelSelectHandle(level);
            Settle();
            var outcome = PlayOne(stage, level, random, Step, Run);
            played[outcome] = played.GetValueOrDefault(outcome) + 1;

            // A level that was left is already sliding back to the map; a request during a slide would be ignored.
            Settle();
            if (stage.pageManager!.CurGameView?.PAGE_INDEX != GameConfig.LEVEL_INDEX)
            {
                stage.BackToPage(GameConfig.LEVEL_INDEX, null);
                Settle();
            }
            stage.BackToPage(GameConfig.MENU_INDEX, null);
            Settle();
            Assert.True(stage.pageManager.CurGameView?.PAGE_INDEX == GameConfig.MENU_INDEX,
                $"after level {level} ({outcome}, round {i}) the menu did not come back: page {stage.pageManager.CurGameView?.PAGE_INDEX}");
        }
        Assert.True(played.Keys.Any(k => k.StartsWith("won", StringComparison.Ordinal)), string.Join(", ", played));
    }

    // One level on the game page until it ends, the player leaves it, or it runs over its time: the way it ended.
    private static string PlayOne(GameStage stage, int level, Random random, Action step, Action<float> run)
    {
        if (stage.pageManager!.CurGameView is not MainPage page) throw new Xunit.Sdk.XunitException($"level {level}: the map did not open the game page");
        var started = page.Scene.Time.Time;
        var retried = false;
        AutoPlayer? player = null;
        var limit = float.MaxValue;
        while (true)
        {
            var now = page.Scene.Time.Time;
            if (stage.pageManager.CurGameView != page) return "left";
            var game = page._game;
            if (game is { EndWindowShown: true }) return game.Result ?? "ended";
            if (game?.world?.BallManager is not null && limit == float.MaxValue) limit = now + LevelDefs.getInstance().levelInfo.time + Grace;
            Assert.True(now - started < 3600 && now < limit, $"level {level} neither ended nor ran out of time in {now - started:F0} s: paused {game?.paused}, "
                + $"{game?.world?.BallManager?.trackBalls.Count} balls on the table, {player?.Shots} shots, result {game?.Result}");
            if (game is { paused: false, world: not null })
            {
                player ??= page.GameObject.AddComponent<AutoPlayer>();
                // About once a minute of play something else happens.
                var roll = random.NextDouble();
                if (roll < 0.0004 * 0.7)
                {
                    // A pause: Escape, a while on the pause window, Escape again.
                    var keys = (HeadlessBackend)page.Scene.Backend;
                    keys.PressKey(Key.Escape);
                    run(0.2f + (float)random.NextDouble() * 2);
                    // Escape answers the pause window once its buttons are live, so it is pressed until play resumes.
                    for (var k = 0; k < 10 && game.paused && stage.pageManager.CurGameView == page; k++)
                    {
                        keys.PressKey(Key.Escape);
                        run(0.5f);
                    }
                    Assert.False(game.paused && stage.pageManager.CurGameView == page && !game.EndWindowShown, $"level {level}: the pause window did not let go");
                }
                else if (roll < 0.0004 * 0.9 && !retried)
                {
                    retried = true;
                    page.RestartLevel(level);
                    player = null;
                    limit = float.MaxValue;
                }
                else if (roll < 0.0004)
                {
                    stage.BackToPage(GameConfig.LEVEL_INDEX, null);
                    return "left";
                }
            }
            step();
        }
    }

    /// <summary>What a round may leave behind: the scene's objects and components, their listeners, and the running timers, tweens and coroutines.</summary>
    private sealed record Census(int Objects, int Components, int Listeners, int Timers, int Tweens, int Coroutines)
    {
        public static Census Take(EngineScene scene)
        {
            int objects = 0, components = 0, listeners = 0;
            void Walk(GameObject go)
            {
                objects++;
                foreach (var c in go.Components)
                {
                    components++;
                    if (c is EventDispatcher d) listeners += d.ListenerCount;
                }
                for (var k = 0; k < go.Transform.ChildCount; k++) Walk(go.Transform.GetChild(k).GameObject);
            }
            foreach (var root in scene.Roots) Walk(root);
            return new Census(objects, components, listeners, TimerGroup.timers.Count, uTween.Tweens.Count, scene.Coroutines.Count);
        }

        public void AssertNoGrowthOver(Census before, string when)
        {
            Assert.True(Objects <= before.Objects && Components <= before.Components && Listeners <= before.Listeners
                        && Timers <= before.Timers && Tweens <= before.Tweens && Coroutines <= before.Coroutines,
                $"{when}: {this} has grown since {before}");
        }
    }
}
