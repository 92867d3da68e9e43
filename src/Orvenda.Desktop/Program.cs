using Brackenlow.Engine;
using Brackenlow.Engine.RaylibBackend;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop;

/// <summary>Starts the game in a window, or runs one of the command-line tools.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "validate-level")
            return ValidateLevelCommand.Run(args[1..], Console.Out);
        if (args.Length > 0 && args[0] == "simulate")
            return Orvenda.Game.Autoplay.SimulateCommand.Run(args[1..], DesktopPaths.FindAssets(), Console.Out, Console.Error);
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
        return Play(options);
    }

    private static int Play(DesktopOptions options)
    {
        var paths = DesktopPaths.Resolve(options.DataDir);
        using var logFile = DesktopLog.Open(paths.LogFile);
        IBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibWindowOptions("Orvenda", options.WindowWidth, options.WindowHeight), Log.Info);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"Orvenda: {e.Message}");
            return 1;
        }

        ScriptedInput? script = null;
        if (options.Input is { } steps) backend = script = new ScriptedInput(backend, steps);
        using (backend)
        {
            var manual = options.FixedStep ? new ManualClock() : null;
            using var scene = new Scene(backend, new SceneOptions
            {
                Clock = (IClock?)manual ?? new SystemClock(),
                Seed = options.Seed ?? Environment.TickCount,
                AssetsRoot = paths.AssetsDir,
                PreferencesPath = paths.PreferencesFile,
                ContainHookExceptions = true,
            });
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
            LevelTablePage.AutoFireFrames = options.AutoFireFrames;
            // The loader keeps downloads under the player's data folder and asks the configured servers.
            UHttp.PersistentDataPath = paths.DataDir;
            UHttp.TxtServiceHost = Constant.TxtServiceHost;
            UHttp.ImageServiceHost = Constant.ImageServiceHost;
            Brackenlow.Core.Display.Stage? stage = null;
            Orvenda.Screens.LevelEditorPage? editor = null;
            var quit = false;
            if (options.Edit)
            {
                (stage, editor) = EditorScene.Build(scene, paths.LevelsDir, options.EditFile);
                editor.LeaveRequested = () => quit = true;
                var page = editor;
                editor.PlayRequested = text => EditorPlay.Start(scene, page, text);
                editor.RateRequested = text => LevelRater.Start(page, text, paths.DataDir);
            }
            else if (options.ForceSpecial is not null || options.TriggerSpecialAt is not null || options.AutoFireFrames is not null)
            {
                stage = LevelTablePage.Show(scene, options.PlayLevel ?? 1, options.ForceSpecial, options.TriggerSpecialAt);
                if (stage is null) return 1;
            }
            else if (options.PlayLevel is not null || options.Autoplay)
            {
                stage = StandaloneGamePage.Show(scene, options.PlayLevel ?? 1, options.Autoplay);
                if (stage is null) return 1;
            }
            else if (options.ReviewLevel is { } level)
            {
                if (!LevelReviewPage.Show(scene, level)) return 1;
            }
            else if (options.Workshop)
            {
                stage = ShowcasePage.Build(scene);
            }
            else
            {
                var levelsDir = paths.LevelsDir;
                UserLevels.Folder = levelsDir;
                var dataDir = paths.DataDir;
                Orvenda.Screens.MenuPage.EditorRequested = menu =>
                    EditorScene.OpenFromMenu(menu, levelsDir, (page, text) => LevelRater.Start(page, text, dataDir));
                stage = GameScene.Build(scene);
            }

            var frames = 0;
            while (!backend.CloseRequested && !quit)
            {
                manual?.Advance(1.0 / 60.0);
                scene.Step();
                frames++;
                foreach (var (at, shotFile) in options.Shots)
                    if (at == frames && !SaveScreenshot(scene, shotFile)) return 1;
                if (backend.IsKeyPressed(Key.F11)) backend.ToggleFullscreen();
                if (backend.IsKeyPressed(Key.M) && stage is not null && (editor ?? EditorScene.Opened)?.DialogOpen != true) Orvenda.Sound.SoundSwitch.Toggle(stage);
                if (options.Frames is { } limit && frames >= limit) break;
            }

            if ((editor ?? EditorScene.Opened) is { } open) EditorScene.KeepUnsaved(open);
            stage?.OnApplicationQuit();

            if (options.Screenshot is { } file && !SaveScreenshot(scene, file)) return 1;
        }
        return 0;
    }

    private static bool SaveScreenshot(Scene scene, string file)
    {
        try
        {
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
