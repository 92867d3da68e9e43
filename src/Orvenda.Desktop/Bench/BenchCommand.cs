using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.RaylibBackend;
using Orvenda.Game;
using Orvenda.Game.Autoplay;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop.Bench;

/// <summary>
/// The "bench" command: plays a busy level in the real window, uncapped, for a fixed number of frames and prints
/// what each frame cost: CPU time, the game's own share of it, garbage, memory, and the time from launch to the
/// first frame. With --baseline it also draws the same sprites straight through Raylib in the same run.
/// </summary>
/// <remarks>
/// The busy level is a built-in one on a longer, winding path, so that about 120 balls stand on the table at once;
/// the laser guide is switched on and the built-in player fires. Game time moves 1/60 s a frame, so every run
/// plays the same frames however fast the machine draws them.
/// </remarks>
internal static partial class BenchCommand
{
    public const string Usage = "usage: bench [--frames N] [--baseline] [--raw-sprites N] [--window WxH] [--seed S] [--balls N] [--screenshot FILE]\n" +
        "       bench --simulate-only    only simulate's speed over every built-in level, headless, no window\n" +
        "       bench --map-path [--level N] [--window WxH]   a level played from the map, every frame over 33 ms";

    private const float FrameSeconds = 1f / 60;

    /// <summary>What one run is asked to do.</summary>
    public sealed record Options(int Frames, bool Baseline, int Width, int Height, int Seed, int Balls, string? Screenshot = null)
    {
        /// <summary>How many quads, lines and clip changes the raw baseline draws a frame, whatever the game's last frame held.</summary>
        public int RawSprites { get; init; } = 1000;

        /// <summary>Measure only simulate's speed: no window, no busy level.</summary>
        public bool SimulateOnly { get; init; }

        /// <summary>Play this built-in level from the map and report its slow frames; none for the usual bench.</summary>
        public int? MapPathLevel { get; init; }
    }

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr)
    {
        if (Parse(args, out var error) is not { } options)
        {
            stderr.WriteLine("Orvenda: " + error);
            stderr.WriteLine(Usage);
            return 2;
        }
        if (options.MapPathLevel is { } mapLevel) return MapPathRun.Run(mapLevel, options.Width, options.Height, stdout, stderr);
        if (options.SimulateOnly)
        {
            var only = new BenchReport(options);
            MeasureSimulateCold(only);
            MeasureSimulate(only, DesktopPaths.FindAssets());
            only.WriteSimulate(stdout);
            return 0;
        }
        var data = Directory.CreateTempSubdirectory("orvenda-bench-");
        try
        {
            return Measure(options, data.FullName, stdout, stderr);
        }
        finally
        {
            try { data.Delete(true); }
            catch (IOException) { }
        }
    }

    /// <summary>The options, or none with <paramref name="error"/> saying what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new Options(600, false, 1200, 720, 1, 120);
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--baseline")
            {
                o = o with { Baseline = true };
                continue;
            }
            if (a == "--simulate-only")
            {
                o = o with { SimulateOnly = true };
                continue;
            }
            if (a == "--map-path")
            {
                o = o with { MapPathLevel = o.MapPathLevel ?? 1 };
                continue;
            }
            if (a is not ("--frames" or "--window" or "--seed" or "--balls" or "--screenshot" or "--level" or "--raw-sprites"))
            {
                error = a.StartsWith('-') ? $"unknown option {a}" : $"unexpected argument {a}";
                return null;
            }
            if (i + 1 >= args.Count)
            {
                error = $"{a} needs a value";
                return null;
            }
            var v = args[++i];
            switch (a)
            {
                case "--frames" when int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 10:
                    o = o with { Frames = n };
                    break;
                case "--seed" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    o = o with { Seed = s };
                    break;
                case "--raw-sprites" when int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r >= 1:
                    o = o with { RawSprites = r };
                    break;
                case "--balls" when int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var b) && b >= 1:
                    o = o with { Balls = b };
                    break;
                case "--window" when WindowSize().Match(v) is { Success: true } m
                                     && int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) is >= 320 and <= 16384 and var w
                                     && int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture) is >= 192 and <= 16384 and var h:
                    o = o with { Width = w, Height = h };
                    break;
                case "--screenshot":
                    o = o with { Screenshot = v };
                    break;
                case "--level" when int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var l) && l >= 1:
                    o = o with { MapPathLevel = l };
                    break;
                default:
                    error = $"{a} does not take '{v}'";
                    return null;
            }
        }
        return o;
    }

    [GeneratedRegex("^([0-9]{1,5})[xX]([0-9]{1,5})$")]
    private static partial Regex WindowSize();

    private static int Measure(Options options, string dataDir, TextWriter stdout, TextWriter stderr)
    {
        var assets = DesktopPaths.FindAssets();
        // As the game starts: the menu's pictures and the sounds decode while the window opens.
        var resources = new ResourceStore(assets) { DecodesAhead = true };
        var startingArt = Task.Run(() => GameScene.DecodeFirstFrame(resources, options.Width, options.Height));
        RaylibBackend backend;
        try
        {
            backend = new RaylibBackend(new RaylibWindowOptions("Orvenda bench", options.Width, options.Height) { VSync = false, Resizable = false }, _ => { });
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException or TypeInitializationException)
        {
            stderr.WriteLine($"Orvenda: {e.Message}");
            return 1;
        }
        var report = new BenchReport(options) { WindowOpenMs = ProcessMeter.SinceLaunchMs() };
        using (backend)
        {
            var firstArt = startingArt.GetAwaiter().GetResult();
            var clock = new ManualClock();
            using var scene = new Scene(backend, new SceneOptions
            {
                Clock = clock,
                Seed = options.Seed,
                AssetsRoot = assets,
                Resources = resources,
                PreferencesPath = Path.Combine(dataDir, "prefs.json"),
                ContainHookExceptions = true,
                BackgroundWork = true,
            });
            scene.Services.Set(firstArt);
            GameContext.Bind(scene);
            UHttp.PersistentDataPath = dataDir;

            // Launch: from the process's start to the first frame presented with the menu on it.
            report.SceneMs = ProcessMeter.SinceLaunchMs();
            var stage = GameScene.Build(scene);
            report.BuiltMs = ProcessMeter.SinceLaunchMs();
            var frames = 0;
            var launchDriver = backend.DriverTicks;
            do Step(scene, clock);
            while (stage.pageManager?.CurGameView?.PAGE_INDEX != GameConfig.MENU_INDEX && frames++ < 600);
            report.LaunchMs = ProcessMeter.SinceLaunchMs();
            report.LaunchFrames = frames + 1;
            report.LaunchDriverMs = (backend.DriverTicks - launchDriver) * 1000.0 / Stopwatch.Frequency;
            report.LaunchPage = "menu";
            var menuFrame = Path.Combine(dataDir, "menu.frame");
            if (options.Baseline) backend.CopyLastFrame().Save(menuFrame);
            for (var i = 0; i < 60; i++) Step(scene, clock);

            // Whatever level the map starts, the busy one is played (made after the launch: no work of the game's).
            var text = BusyLevelText(assets, options.Balls * 3);
            var inner = Track.DefaultHostOf(scene)!;
            Track.SetDefaultHost(scene, new TextLevelHost(inner, text, "bench-level"));
            report.PageChanges.Add(ChangePage("menu to map", scene, clock, stage, backend, () => stage.GoToPage(GameConfig.LEVEL_INDEX, null), options.Screenshot));
            report.PageChanges.Add(ChangePage("map to level", scene, clock, stage, backend, () => stage.LevelSelectHandle(1), options.Screenshot));
            if (stage.pageManager?.CurGameView is not MainPage page)
            {
                stderr.WriteLine("Orvenda: the bench level's page did not open");
                return 1;
            }

            if (StartBusyLevel(scene, clock, page, options.Balls) is not var (game, manager, player))
            {
                stderr.WriteLine("Orvenda: the bench level did not start");
                return 1;
            }

            report.BallsAtStart = manager.trackBalls.Count;
            report.MinBalls = int.MaxValue;
            var gc0 = GC.CollectionCount(0);
            var gc1 = GC.CollectionCount(1);
            var gc2 = GC.CollectionCount(2);
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var allocatedAll = GC.GetTotalAllocatedBytes(true);
            var shots = player.Shots;
            for (var i = 0; i < options.Frames; i++)
            {
                clock.Advance(FrameSeconds);
                var cpu = ProcessMeter.CpuSeconds();
                var driver = backend.DriverTicks;
                var wall = Stopwatch.GetTimestamp();
                scene.Step();
                var wallTicks = Stopwatch.GetTimestamp() - wall;
                var driverTicks = backend.DriverTicks - driver;
                report.Cpu.Add((ProcessMeter.CpuSeconds() - cpu) * 1000);
                report.Wall.Add(wallTicks * 1000.0 / Stopwatch.Frequency);
                report.Own.Add((wallTicks - driverTicks) * 1000.0 / Stopwatch.Frequency);
                report.GameSprites.Add(backend.LastFrameCount);
                var balls = manager.trackBalls.Count;
                report.MinBalls = Math.Min(report.MinBalls, balls);
                report.MaxBalls = Math.Max(report.MaxBalls, balls);
            }
            report.AllocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)options.Frames;
            report.AllocatedAllThreadsPerFrame = (GC.GetTotalAllocatedBytes(true) - allocatedAll) / (double)options.Frames;
            report.Collections = [GC.CollectionCount(0) - gc0, GC.CollectionCount(1) - gc1, GC.CollectionCount(2) - gc2];
            report.Shots = player.Shots - shots;
            report.Ended = game.EndWindowShown;
            report.ResidentBytes = ProcessMeter.ResidentBytes();
            report.PeakResidentBytes = ProcessMeter.PeakResidentBytes();
            var heap = GC.GetGCMemoryInfo();
            report.HeapBytes = heap.HeapSizeBytes;
            report.HeapCommittedBytes = heap.TotalCommittedBytes;
            // The last measured frame, to see that the table was as busy as it says.
            if (options.Screenshot is { } shot) File.WriteAllBytes(Path.GetFullPath(shot), scene.CaptureScreen().ToPng());

            var levelFrame = Path.Combine(dataDir, "level.frame");
            if (options.Baseline)
            {
                var last = backend.CopyLastFrame();
                last.Save(levelFrame);
                report.LastFrameSprites = last.Count;
                var raw = last.WithCount(options.RawSprites);
                report.RawSprites = raw.Count;
                for (var i = 0; i < 30; i++) raw.Draw();
                for (var i = 0; i < options.Frames; i++)
                {
                    var cpu = ProcessMeter.CpuSeconds();
                    var wall = Stopwatch.GetTimestamp();
                    raw.Draw();
                    report.RawWall.Add((Stopwatch.GetTimestamp() - wall) * 1000.0 / Stopwatch.Frequency);
                    report.RawCpu.Add((ProcessMeter.CpuSeconds() - cpu) * 1000);
                }
            }
        }
        if (options.Baseline)
        {
            // Separate processes, one after the other, so that neither window nor memory is shared with the game's.
            report.RawMenu = RawProgram.Run(Path.Combine(dataDir, "menu.frame"), options.Width, options.Height, 2);
            report.RawLevel = RawProgram.Run(Path.Combine(dataDir, "level.frame"), options.Width, options.Height, 120);
        }
        MeasureOwnWork(options, assets, dataDir, report);
        MeasureSimulateCold(report);
        MeasureSimulate(report, assets);
        report.Write(stdout);
        return 0;
    }

    // The level-start tip, then the chain rolling in untouched until the table is busy; then the laser guide and the
    // built-in player, and 120 frames of warm-up.
    private static (Orvenda.Game.Game Game, BallManager Manager, AutoPlayer Player)? StartBusyLevel(Scene scene, ManualClock clock, MainPage page, int balls)
    {
        var frames = 0;
        while (page._game is not { paused: false, world: not null } && frames++ < 1200) Step(scene, clock);
        var game = page._game;
        var manager = game?.world?.BallManager;
        if (game is null || manager is null) return null;
        frames = 0;
        while (manager.trackBalls.Count < balls && frames++ < 7200) Step(scene, clock);
        game.startlaserGuide(3600);
        var player = page.GameObject.AddComponent<AutoPlayer>();
        for (var i = 0; i < 120; i++) Step(scene, clock);
        return (game, manager, player);
    }

    // The game's own work on the thread's CPU clock: the same busy level played headless, every frame drawn into a
    // backend that only records, all work on the frame's thread, so that neither the driver nor the machine's load
    // is in the figure.
    private static void MeasureOwnWork(Options options, string assets, string dataDir, BenchReport report)
    {
        if (double.IsNaN(ProcessMeter.ThreadCpuSeconds())) return;
        var clock = new ManualClock();
        // The record of each frame is kept in two lists taken in turn, as a window's backend keeps its own: copied
        // into a new one every frame, as tests want, it made 100 KB of garbage a frame that no window makes, and the
        // collections it brought fell into measured frames.
        using var scene = new Scene(new Brackenlow.Engine.Headless.HeadlessBackend(options.Width, options.Height) { ReusesFrameLists = true }, new SceneOptions
        {
            Clock = clock,
            Seed = options.Seed,
            AssetsRoot = assets,
            PreferencesPath = Path.Combine(dataDir, "prefs-headless.json"),
            ContainHookExceptions = true,
        });
        // As in the window: pictures are decoded a page ahead (here waited for when loaded), so that what is timed
        // is the frames' own work and not a first decode.
        scene.Resources.DecodesAhead = true;
        GameContext.Bind(scene);
        var stage = GameScene.Build(scene);
        var frames = 0;
        do Step(scene, clock);
        while (stage.pageManager?.CurGameView?.PAGE_INDEX != GameConfig.MENU_INDEX && frames++ < 600);
        Track.SetDefaultHost(scene, new TextLevelHost(Track.DefaultHostOf(scene)!, BusyLevelText(assets, options.Balls * 3), "bench-level"));
        foreach (var request in (Action[])[() => stage.GoToPage(GameConfig.LEVEL_INDEX, null), () => stage.LevelSelectHandle(1)])
        {
            request();
            for (var i = 0; i < 120; i++) Step(scene, clock);
        }
        if (stage.pageManager?.CurGameView is not MainPage page || StartBusyLevel(scene, clock, page, options.Balls) is not var (_, manager, player)) return;
        for (var i = 0; i < options.Frames; i++)
        {
            clock.Advance(FrameSeconds);
            var cpu = ProcessMeter.ThreadCpuSeconds();
            var search = player.SearchTicks;
            scene.Step();
            var ms = (ProcessMeter.ThreadCpuSeconds() - cpu) * 1000;
            report.OwnCpu.Add(ms);
            // The built-in player stands in for a hand on the mouse; its search for a shot is no work of the game's.
            report.OwnCpuLessPlayer.Add(Math.Max(0, ms - (player.SearchTicks - search) * 1000.0 / Stopwatch.Frequency));
            report.OwnCpuBalls = Math.Max(report.OwnCpuBalls, manager.trackBalls.Count);
        }
    }

    // simulate as a player or a script starts it: a fresh process per level, so the runtime's start and the first
    // compiling of the code are in it.
    private static void MeasureSimulateCold(BenchReport report)
    {
        var self = Environment.ProcessPath;
        if (self is null) return;
        var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        long ticks = 0;
        var started = Stopwatch.GetTimestamp();
        for (var level = 1; level <= count; level++)
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BenchCommand).Assembly.Location);
            foreach (var a in (string[])["simulate", "--level", level.ToString(CultureInfo.InvariantCulture), "--seed", "1"]) start.ArgumentList.Add(a);
            using var p = Process.Start(start);
            if (p is null) return;
            var output = p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (JsonNode.Parse(output.Trim()) is not JsonObject line || line["ticks"] is not { } t) return;
            ticks += t.GetValue<long>();
        }
        report.SimulateColdLevels = count;
        report.SimulateColdTicksPerSecond = ticks / Stopwatch.GetElapsedTime(started).TotalSeconds;
    }

    // The simulate command's play of every built-in level, headless: game ticks a second of wall time, level
    // loading included.
    private static void MeasureSimulate(BenchReport report, string assets)
    {
        var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        long ticks = 0;
        long frames = 0;
        var started = Stopwatch.GetTimestamp();
        for (var level = 1; level <= count; level++)
        {
            var outcome = SimulateCommand.Play(new SimulateCommand.Options(level, 1, SimulateCommand.DefaultMaxSeconds, null), assets, null, out _);
            ticks += outcome.Ticks;
            frames += (long)Math.Round(outcome.GameSeconds / FrameSeconds);
        }
        var seconds = Stopwatch.GetElapsedTime(started).TotalSeconds;
        report.SimulateLevels = count;
        report.SimulateTicksPerSecond = ticks / seconds;
        report.SimulateFramesPerSecond = frames / seconds;
    }

    // Frames from the request of a page change until a second after the new page has arrived: the worst one, the
    // frame that built the page, and every frame over the 33 ms budget (its place after the request, its time and
    // the share of it spent in the driver: uploads, drawing, presenting).
    // With a screenshot file, some frames of the change are saved beside it (FILE-menu-to-map-18.png), to see
    // what the player sees while a page slides in and after it has arrived; reading them back costs time.
    private static readonly int[] ShotFrames = [1, 2, 18, 36, 37, 38, 40, 45, 60, 90];

    private static PageChange ChangePage(string name, Scene scene, ManualClock clock, Brackenlow.Core.Display.GameStage stage, RaylibBackend backend, Action request, string? screenshot)
    {
        var worst = 0.0;
        var slow = new List<(int Frame, double Ms, double DriverMs, double UploadMs)>();
        var driver0 = backend.DriverTicks;
        var upload0 = backend.UploadTicks;
        var started = Stopwatch.GetTimestamp();
        request();
        var build = (Stopwatch.GetTimestamp() - started) * 1000.0 / Stopwatch.Frequency;
        var buildDriver = backend.DriverTicks - driver0;
        var buildUpload = backend.UploadTicks - upload0;
        var after = 0;
        var frames = 0;
        for (var i = 0; i < 600 && after < 60; i++)
        {
            var driver = backend.DriverTicks;
            var upload = backend.UploadTicks;
            var t = Stopwatch.GetTimestamp();
            Step(scene, clock);
            var ms = (Stopwatch.GetTimestamp() - t) * 1000.0 / Stopwatch.Frequency;
            var driverMs = (backend.DriverTicks - driver) * 1000.0 / Stopwatch.Frequency;
            var uploadMs = (backend.UploadTicks - upload) * 1000.0 / Stopwatch.Frequency;
            // The request runs between two frames, so it is counted into the frame after it.
            if (i == 0)
            {
                ms += build;
                driverMs += buildDriver * 1000.0 / Stopwatch.Frequency;
                uploadMs += buildUpload * 1000.0 / Stopwatch.Frequency;
            }
            worst = Math.Max(worst, ms);
            if (ms > 33) slow.Add((i + 1, ms, driverMs, uploadMs));
            frames++;
            if (stage.pageManager is { IsSliding: false }) after++;
            if (screenshot is not null && ShotFrames.Contains(i + 1))
            {
                var file = Path.GetFullPath(Path.ChangeExtension(screenshot, null) + "-" + name.Replace(' ', '-') + "-" + (i + 1).ToString(CultureInfo.InvariantCulture) + ".png");
                File.WriteAllBytes(file, scene.CaptureScreen().ToPng());
            }
        }
        return new PageChange(name, worst, build, frames, slow);
    }

    private static void Step(Scene scene, ManualClock clock)
    {
        clock.Advance(FrameSeconds);
        scene.Step();
    }

    // A built-in level's colours and cushions, at a fixed pace, on a path that winds over the whole table in
    // seven lanes, so that a chain of well over a hundred balls fits on it, and with enough balls that the
    // dispenser never runs dry.
    private static string BusyLevelText(string assets, int totalBalls)
    {
        var names = GameTrackHost.ReadLevelList(GameConfig.LocalConfig);
        var name = names[33];
        var file = Path.Combine(assets, "levels", name.EndsWith(".txt", StringComparison.Ordinal) ? name : name + ".txt");
        var level = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        level["baseinfo"]!["totalballs"] = totalBalls;
        // A pace of its own, so that retuning the built-in levels does not change what the bench measures (0.8 is
        // what level 34 had when the first figures were taken; slower, 120 balls take minutes to roll in).
        level["baseinfo"]!["dispensespeed"] = "0.8";
        var polyline = level["polyline"]!.AsObject();
        var points = new List<(float X, float Y)>();
        void To(float x, float y)
        {
            var (px, py) = points.Count == 0 ? (x, y) : points[^1];
            var steps = Math.Max(1, (int)MathF.Ceiling(MathF.Max(MathF.Abs(x - px), MathF.Abs(y - py)) / 5));
            for (var i = points.Count == 0 ? 0 : 1; i <= steps; i++) points.Add((px + (x - px) * i / steps, py + (y - py) * i / steps));
        }
        float[] lanes = [455, 405, 355, 305, 175, 125, 75];
        To(815, lanes[0]);
        for (var i = 0; i < lanes.Length; i++)
        {
            var left = i % 2 == 0;
            To(left ? 60 : 740, lanes[i]);
            if (i + 1 < lanes.Length) To(left ? 60 : 740, lanes[i + 1]);
        }
        polyline["points"] = string.Join(' ', points.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.X:0.##},{p.Y:0.##}")));
        polyline["shooterposition_x"] = 400;
        polyline["shooterposition_y"] = 240;
        polyline["pocketpostion_x"] = (int)points[^1].X;
        polyline["pocketpostion_y"] = (int)points[^1].Y;
        return level.ToJsonString();
    }

}
