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
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibWindowOptions("Orvenda", options.WindowWidth, options.WindowHeight), Log.Info);
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            Console.Error.WriteLine($"Orvenda: {e.Message}");
            return 1;
        }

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
            Log.Info($"Orvenda starting: data in {paths.DataDir}, assets in {paths.AssetsDir}");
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
            }
            else if (options.ReviewLevel is { } level)
            {
                if (!LevelReviewPage.Show(scene, level)) return 1;
            }
            else
            {
                stage = ShowcasePage.Build(scene);
            }

            var frames = 0;
            while (!backend.CloseRequested && !quit)
            {
                manual?.Advance(1.0 / 60.0);
                scene.Step();
                frames++;
                if (backend.IsKeyPressed(Key.F11)) backend.ToggleFullscreen();
                if (backend.IsKeyPressed(Key.M) && stage is not null && editor?.DialogOpen != true) Orvenda.Sound.SoundSwitch.Toggle(stage);
                if (options.Frames is { } limit && frames >= limit) break;
            }

            if (editor is not null) EditorScene.KeepUnsaved(editor);
            if (options.Screenshot is { } file)
            {
                try
                {
                    var full = Path.GetFullPath(file);
                    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
                    File.WriteAllBytes(full, scene.CaptureScreen().ToPng());
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"Orvenda: could not save the screenshot {file}: {e.Message}");
                    return 1;
                }
            }
        }
        return 0;
    }
}
