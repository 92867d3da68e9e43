/*
 * Drives the real game window through a fixed script of steps and reports the slow frames. Run
 * opens the window, builds the scene on a hand-moved clock, and then goes from the menu to the
 * map, into the level and on past its end window. Its local function Step runs and times one
 * frame, and Phase names what the game is doing. Frame counts, not real time, limit each stage,
 * and preferences and the replay go to a temporary folder that is deleted at the end.
 */
using System.Diagnostics;
using System.Globalization;
using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.RaylibBackend;
using Orvenda.Game.Autoplay;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop.Bench;

/// <summary>
/// "bench --map-path": plays a built-in level from the map in the real window, as a player reaches it (menu, map,
/// the level's start, the built-in player to the end window and a second after), and prints every frame over the
/// 33 ms budget with what the game was doing then. Game time moves 1/60 s a frame.
/// </summary>
internal static class MapPathRun
{
    /// <summary>
    /// Game time for each frame, however long the frame really took. Frame counts below are
    /// therefore game seconds times 60.
    /// </summary>
    private const float FrameSeconds = 1f / 60;

    /// <summary>Runs the path; 0 when the level came to its end window.</summary>
    public static int Run(int level, int width, int height, TextWriter stdout, TextWriter stderr)
    {
        // Asks the collector to avoid blocking full collections while the frames are being timed.
        System.Runtime.GCSettings.LatencyMode = System.Runtime.GCLatencyMode.SustainedLowLatency;
        var data = Directory.CreateTempSubdirectory("orvenda-bench-map-");
        try
        {
            RaylibBackend backend;
            try
            {
                // Vsync is off so that a frame's time is not padded by waiting for the display.
                backend = new RaylibBackend(new RaylibWindowOptions("Orvenda bench", width, height) { VSync = false, Resizable = false }, _ => { });
            }
            catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
            {
                stderr.WriteLine($"Orvenda: {e.Message}");
                // The finally below still runs on this way out and removes the temporary folder.
                return 1;
            }
            using (backend)
            {
                var clock = new ManualClock();
                using var scene = new Scene(backend, new SceneOptions
                {
                    Clock = clock,
                    Seed = 1,
                    AssetsRoot = DesktopPaths.FindAssets(),
                    PreferencesPath = Path.Combine(data.FullName, "prefs.json"),
                    ContainHookExceptions = true,
                    BackgroundWork = true,
                    Offline = true,
                });
                GameContext.Bind(scene);
                scene.Resources.DecodesAhead = true;
                UHttp.PersistentDataPath = data.FullName;
                var stage = GameScene.Build(scene);
                stage.ReplayFile = Path.Combine(data.FullName, "last.replay");
                // Slow frames are kept and printed after the run, so that console output does not
                // add to the times being measured.
                var slow = new List<(int Frame, double Ms, string Phase, string Gc)>();
                var frame = 0;
                var worst = 0.0;
                // Goes from the outside in: the page, its game, then the game's state. The end
                // window is tested before the world and the pause, so it wins whatever those two
                // say.
                string Phase()
                {
                    var page = stage.pageManager?.CurGameView;
                    if (page is not MainPage main) return page?.GetType().Name ?? "start";
                    var game = main._game;
                    if (game is null) return "game page";
                    if (game.EndWindowShown) return "end window";
                    if (game.world is null) return "level loading";
                    return game.paused ? "level tip" : "playing";
                }
                bool Step()
                {
                    // Taken before the step, because the step itself may change the page. Line for
                    // line, a slow frame that did so reads like "level loading -> playing".
                    var phase = Phase();
                    clock.Advance(FrameSeconds);
                    // The counters are read before the timestamp and compared after the step, so
                    // the reading itself stays outside the measured time.
                    var gc = (GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
                    var driver = backend.DriverTicks;
                    var t = Stopwatch.GetTimestamp();
                    scene.Step();
                    var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
                    // Driver ticks are turned into milliseconds by the Stopwatch frequency: at
                    // 10,000,000 ticks a second, 50,000 ticks are 5 ms. What is left of the frame
                    // is noted as the game's own time.
                    var driverMs = (backend.DriverTicks - driver) * 1000.0 / Stopwatch.Frequency;
                    // A collection of a higher generation counts in the lower ones too, so one
                    // full collection shows as 1/1/1.
                    var collected = (GC.CollectionCount(0) - gc.Item1, GC.CollectionCount(1) - gc.Item2, GC.CollectionCount(2) - gc.Item3);
                    var note = string.Create(CultureInfo.InvariantCulture, $"game {ms - driverMs:0.0} ms, driver {driverMs:0.0} ms")
                        + (collected is (0, 0, 0) ? "" : $", collections {collected.Item1}/{collected.Item2}/{collected.Item3}");
                    frame++;
                    // The first frames open the window and load the menu: that is launch, measured elsewhere.
                    if (frame > 120)
                    {
                        worst = Math.Max(worst, ms);
                        if (ms > 33) slow.Add((frame, ms, phase == Phase() ? phase : phase + " -> " + Phase(), note));
                    }
                    // False once the window is asked to close, which ends the loop that called it.
                    return !backend.CloseRequested;
                }
                // Lets the menu settle for 120 frames, the same number that Step leaves out of the
                // figures. The two must change together.
                while (frame < 120 && Step()) { }
                stage.GoToPage(GameConfig.LEVEL_INDEX, null);
                // Up to 90 frames, 1.5 s of game time, on the map before the level is chosen.
                for (var i = 0; i < 90 && Step(); i++) { }
                stage.LevelSelectHandle(level);
                MainPage? played = null;
                // Waits up to 600 frames, 10 s of game time, for the level page. The built-in
                // player is added once to a page that has none, with a fixed skill and seed so
                // that runs can be compared. The loop ends when the world exists and is not
                // paused.
                for (var i = 0; i < 600 && Step(); i++)
                {
                    if (stage.pageManager?.CurGameView is MainPage p && p.GameObject.GetComponent<AutoPlayer>() is null)
                    {
                        played = p;
                        var player = p.GameObject.AddComponent<AutoPlayer>();
                        player.Skill = 1;
                        player.Seed = 1;
                    }
                    if (played?._game is { world: not null, paused: false }) break;
                }
                var ended = false;
                // At most 36,000 frames, 10 minutes of game time. Reaching that limit or closing
                // the window leaves ended false.
                for (var i = 0; i < 60 * 60 * 10 && Step(); i++)
                {
                    if (played?._game is { EndWindowShown: true })
                    {
                        ended = true;
                        break;
                    }
                }
                // Up to 120 more frames, two seconds of game time, so that the opening of the end
                // window is measured as well.
                for (var i = 0; i < 120 && Step(); i++) { }
                stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"map path, level {level}: {frame} frames, worst {worst:0.0} ms, {slow.Count} over 33 ms{(ended ? "" : " (the level did not end)")}"));
                foreach (var (f, ms, phase, note) in slow) stdout.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  frame {f}: {ms:0.0} ms ({phase}; {note})"));
                // Slow frames do not change the exit code; only reaching the end window does.
                return ended ? 0 : 1;
            }
        }
        finally
        {
            // The scene and the window are disposed by now, since their using scopes lie inside
            // the try. A file that cannot be deleted must not hide the result of the run.
            try { data.Delete(true); }
            catch (IOException) { }
        }
    }
}
