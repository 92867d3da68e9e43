using Brackenlow.Core;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.RaylibBackend;
using Brackenlow.Engine.Rendering;
using Orvenda.Desktop.Native;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop;

/// <summary>Starts the game in a window, or runs one of the command-line tools.</summary>
internal static class Program
{
    // How long the quit waits for uploads in flight before the scene and its web client go.
    private static readonly TimeSpan QuitUploadBound = TimeSpan.FromSeconds(2);

    private static int Main(string[] args)
    {
        // ORVENDA_LAUNCH_TRACE=1 prints what a start spends before its first frame (see docs/performance.md).
        LaunchTrace.Enabled = Environment.GetEnvironmentVariable("ORVENDA_LAUNCH_TRACE") == "1";
        LaunchTrace.Mark("main");
        if (args.Length > 0 && args[0] == "validate-level")
            return ValidateLevelCommand.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "simulate")
            return Orvenda.Game.Autoplay.SimulateCommand.Run(args[1..], DesktopPaths.FindAssets(), Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == "balance")
            return BalanceCommand.Run(args[1..], DesktopPaths.FindAssets(), Console.Out, Console.Error);
        if (args.Length == 5 && args[0] == "bench-raw")
            return Bench.RawProgram.RunCommand(args[1..], Console.Out);
        // The window's game and its bench (the raw program they are measured against stays as a plain one would be).
        NativeHeap.GiveBackLargeBlocks();
        if (args.Length > 0 && args[0] == "bench")
            return Bench.BenchCommand.Run(args[1..], Console.Out, Console.Error);
        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        return CrashGuard.Run(() => Play(options), DesktopPaths.Resolve(options.DataDir).LogFile, Console.Error);
    }

    // The easy setting takes effect from the next level start, and the HUD's mark with it.
    private static void ToggleEasy(Scene scene)
    {
        // Only a stored 1 counts as on: 1 becomes 0, and any other value becomes 1.
        var on = scene.Preferences.GetInt(Difficulty.EasyKey) != 1;
        scene.Preferences.SetInt(Difficulty.EasyKey, on ? 1 : 0);
        Log.Info(on ? "Easy on: the chain rolls at 80 % from the next level start" : "Easy off");
    }

    private static int Play(DesktopOptions options)
    {
        // The promotions' review writes icons and prompt times; unless told where, it keeps them out of the player's folder.
        var dataDir = options.ReviewPromo is not null && options.DataDir is null
            ? Directory.CreateTempSubdirectory("orvenda-review-").FullName
            : options.DataDir;
        var paths = DesktopPaths.Resolve(dataDir);
        using var logFile = DesktopLog.Open(paths.LogFile);
        Orvenda.Game.Replays.Replay? replay = null;
        if (options.Replay is { } replayFile)
        {
            try
            {
                replay = Orvenda.Game.Replays.Replay.Load(replayFile);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or Orvenda.Game.Replays.ReplayFormatException)
            {
                Console.Error.WriteLine($"Orvenda: cannot play {replayFile}: {e.Message}");
                return 1;
            }
        }
        // Pictures decoded ahead come out the same and are waited for, so any window may have them; the menu's
        // start decoding now, while the window opens.
        var resources = new ResourceStore(paths.AssetsDir) { DecodesAhead = true };
        // Reading the art's list and starting the decoding is itself done beside the window's opening; nothing else
        // touches the store until the scene is made, after the task has been waited for.
        var startingArt = options.OpensOnMenu ? Task.Run(() => GameScene.DecodeFirstFrame(resources, options.WindowWidth, options.WindowHeight)) : null;
        IBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibWindowOptions("Orvenda", options.WindowWidth, options.WindowHeight) { Msaa = options.Msaa }, Log.Info);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"Orvenda: {e.Message}");
            return 1;
        }

        LaunchTrace.Mark("window open");
        ScriptedInput? script = null;
        if (options.Input is { } steps) backend = script = new ScriptedInput(backend, steps);
        using (backend)
        {
            var firstArt = startingArt?.GetAwaiter().GetResult();
            var playback = replay is null ? null : new Orvenda.Game.Replays.ReplayPlayback(replay, backend);
            var manual = playback?.Clock ?? (options.FixedStep ? new ManualClock() : null);
            var seed = replay?.Seed ?? options.Seed ?? Environment.TickCount;
            var online = OnlineSettings.Load(paths.SettingsFile, Log.Warn);
            using var scene = new Scene(playback?.Backend ?? backend, new SceneOptions
            {
                Clock = (IClock?)manual ?? new SystemClock(),
                Seed = seed,
                AssetsRoot = paths.AssetsDir,
                Resources = resources,
                PreferencesPath = paths.PreferencesFile,
                ContainHookExceptions = true,
                WebTimeout = TimeSpan.FromSeconds(online.RequestDeadlineSeconds),
                // Work on other threads changes in which frame a level is ready; a run that must give the same
                // frames every time (a fixed step, a script, a replay) does it all on the frame's thread.
                BackgroundWork = manual is null && script is null && playback is null,
            });
            // The game's state lives in a context of this scene; what the command line set before is kept in it.
            LaunchTrace.Mark("scene made");
            GameContext.Bind(scene);
            if (firstArt is not null) scene.Services.Set(firstArt);
            if (script is not null)
            {
                script.ToWindow = p =>
                {
                    var vp = scene.Camera.GetViewport(backend.WindowWidth, backend.WindowHeight);
                    var k = vp.Width / 800f;
                    return new System.Numerics.Vector2(vp.X + p.X * k, vp.Y + p.Y * k);
                };
            }
            Log.Info($"Orvenda starting: data in {paths.DataDir}, assets in {paths.AssetsDir}");
            if (playback is not null) playback.Scene = scene;
            if (options.Easy is { } easy) scene.Preferences.SetInt(Difficulty.EasyKey, easy ? 1 : 0);
            Difficulty.Of(scene).Forced = replay?.Easy;
            online.Apply(ServerHosts.Of(scene));
            DeviceSettings.LoadAndApply(paths.SettingsFile, scene.Preferences);
            // The loader keeps downloads under the player's data folder; the servers it asks are the game data's.
            UHttp.PersistentDataPath = paths.DataDir;
            // The native layer is the activity the bridge talks to; a review keeps its totals in memory only.
            var nativeSettings = NativeSettings.Load(paths.SettingsFile);
            var native = DesktopActivity.Attach(scene, nativeSettings,
                options.NativeReview is null ? new NativeStore(paths.NativeFile) : new NativeStore(),
                new SystemUrlOpener(), new TcpNetworkProbe());
            // The name other players see beside a published level: the player's own choice, never the account's.
            var displayName = nativeSettings.DisplayName;
            Brackenlow.Core.Display.Stage? stage = null;
            Orvenda.Screens.EditorSession? editor = null;
            var quit = false;
            if (options.Edit)
            {
                // The game opens on the editor, and leaving the editor closes it.
                (stage, editor) = EditorScene.Build(scene, paths.LevelsDir, options.EditFile);
                editor.Left = () => quit = true;
                editor.Rate = (page, text) => LevelRater.Start(page, text, paths.AssetsDir);
                editor.Publish = (page, text) => LevelPublisher.Start(page, text, paths.DataDir, displayName, paths.AssetsDir);
            }
            else if (options.ForceSpecial is not null || options.TriggerSpecialAt is not null || options.AutoFireFrames is not null)
            {
                stage = LevelTablePage.Show(scene, options.PlayLevel ?? 1, options.ForceSpecial, options.TriggerSpecialAt, options.AutoFireFrames);
                if (stage is null) return 1;
            }
            else if (replay is not null)
            {
                stage = StandaloneGamePage.Show(scene, replay.Level, false, null, replay.Seed, replay);
                if (stage is null) return 1;
            }
            else if (options.PlayLevel is not null || options.Autoplay)
            {
                stage = StandaloneGamePage.Show(scene, options.PlayLevel ?? 1, options.Autoplay, options.Skill, seed);
                if (stage is null) return 1;
            }
            else if (options.ReviewLevel is { } level)
            {
                if (!LevelReviewPage.Show(scene, level)) return 1;
            }
            else if (options.ReviewPromo is { } dialog)
            {
                stage = PromoReviewPage.Build(scene, dialog);
            }
            else if (options.Workshop)
            {
                stage = ShowcasePage.Build(scene);
            }
            else
            {
                var levelsDir = paths.LevelsDir;
                var playerData = paths.DataDir;
                var game = GameScene.Build(scene);
                LaunchTrace.Mark("templates built");
                game.QuitRequested = () => quit = true;
                game.LevelsFolder = levelsDir;
                // The menu's editor button slides the editor in as a page.
                editor = new Orvenda.Screens.EditorSession(levelsDir)
                {
                    Rate = (page, text) => LevelRater.Start(page, text, paths.AssetsDir),
                    Publish = (page, text) => LevelPublisher.Start(page, text, playerData, displayName, paths.AssetsDir),
                };
                scene.Services.Set(editor);
                stage = game;
            }

            // The level-complete and level-failed windows keep the level's replay; a replay played or a level tried
            // in the editor keeps none.
            if (stage is Brackenlow.Core.Display.GameStage played && replay is null && !options.Edit) played.ReplayFile = Path.Combine(paths.DataDir, "last.replay");

            // A fixed-step run is a test or a measurement: it goes as fast as frames go unless told otherwise.
            var pacer = new FramePacer(new SystemClock(), FramePacer.SleepThread)
            {
                Cap = options.Fps ?? (options.FixedStep ? 0 : DisplaySettings.Load(paths.SettingsFile, Log.Warn).Fps),
            };
            Log.Info(pacer.Cap == 0 ? "Frames uncapped" : $"Frames capped at {pacer.Cap} a second");
            var frames = 0;
            while (!backend.CloseRequested && !quit)
            {
                pacer.WaitForNextFrame(backend);
                // A replay that has run out goes on with no input, so its end window comes in and stays.
                if (playback is null) manual?.Advance(1.0 / 60.0);
                else if (!playback.BeforeStep()) playback.Idle(1.0 / 60.0);
                scene.Step();
                if (frames == 0) LaunchTrace.Mark("first frame presented");
                frames++;
                if (frames == NativeReview.Frame && options.NativeReview is { } kind && stage is not null) NativeReview.Run(kind, stage, native);
                foreach (var (at, shotFile) in options.Shots)
                    if (at == frames && !SaveScreenshot(scene, shotFile)) return 1;
                if (backend.IsKeyPressed(Key.F11)) backend.ToggleFullscreen();
                if (backend.IsKeyPressed(Key.M) && stage is not null && editor?.Opened?.DialogOpen != true) Orvenda.Sound.SoundSwitch.Toggle(stage);
                if (backend.IsKeyPressed(Key.E) && replay is null && editor?.Opened is null) ToggleEasy(scene);
                // Minus and plus turn the music down and up a pip, except in the editor, whose panel steps with them.
                if (stage is not null && editor?.Opened is null)
                {
                    var step = (backend.IsKeyPressed(Key.Plus) ? 1 : 0) - (backend.IsKeyPressed(Key.Minus) ? 1 : 0);
                    if (step != 0) Orvenda.Sound.MusicVolume.Set(stage, Orvenda.Sound.MusicVolume.Nudge(Orvenda.Services.GameData.getInstance().MusicVolume, step));
                }
                if (options.Frames is { } limit && frames >= limit) break;
            }

            editor?.KeepUnsaved();
            if (stage is not null && !stage.QuitAndWaitForUploads(QuitUploadBound))
                Log.Info("Quitting with an upload still under way; it is tried again at the next start.");
            native.Store.WaitForWrites();

            if (options.Screenshot is { } file && !SaveScreenshot(scene, file)) return 1;
        }
        return 0;
    }

    /// <summary>
    /// File errors become a message and false, on which the callers return 1; other exceptions pass
    /// through.
    /// </summary>
    private static bool SaveScreenshot(Scene scene, string file)
    {
        try
        {
            // Made absolute first because a bare name such as shot.png has an empty folder part,
            // which CreateDirectory rejects.
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, scene.CaptureScreen().ToPng());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Orvenda: could not save the screenshot {file}: {e.Message}");
            return false;
        }
    }
}
