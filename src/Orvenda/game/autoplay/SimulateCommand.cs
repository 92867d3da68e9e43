using System.Globalization;
using System.Text;
using System.Text.Json;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Core.Window;
using Brackenlow.Engine;
using Orvenda.Motion;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Game.Autoplay;

/// <summary>
/// The "simulate" command: plays one level headless with the built-in player on a manual clock, as fast as the
/// machine goes, and prints one line of JSON with the result. Exit 0 when the level ran to an end, 1 on an
/// error (the message on stderr), 2 on a usage error.
/// </summary>
public static class SimulateCommand
{
    public const string Usage = "usage: simulate --level N [--seed S] [--max-seconds T] [--level-file FILE]";

    /// <summary>Game seconds a run may take unless told otherwise.</summary>
    public const float DefaultMaxSeconds = 1800;

    /// <summary>Seconds of game time per frame: the desktop's fixed step.</summary>
    public const float FrameSeconds = 1f / 60;

    /// <summary>The options of one run.</summary>
    public sealed record Options(int Level, int Seed, float MaxSeconds, string? LevelFile);

    /// <summary>What one run gave.</summary>
    public sealed record Outcome(
        int level, int seed, string result, int levelScore, int timeBonus, int bestCombo, int ballsEntered, int shots,
        int ticks, double gameSeconds);

    /// <summary>Runs the command line <paramref name="args"/> (after the word "simulate").</summary>
    public static int Run(IReadOnlyList<string> args, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        if (Parse(args, out var error) is not { } options)
        {
            stderr.WriteLine("Orvenda: " + error);
            stderr.WriteLine(Usage);
            return 2;
        }
        string? text = null;
        if (options.LevelFile is { } file)
        {
            try
            {
                text = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                stderr.WriteLine($"Orvenda: cannot read {file}: {e.Message}");
                return 1;
            }
            try
            {
                SvgParser.FromText(text, new LevelInfo(), 0, true);
            }
            catch (LevelFileException e)
            {
                stderr.WriteLine($"Orvenda: {file}: {e.Message}");
                return 1;
            }
        }
        else
        {
            var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
            if (options.Level > count)
            {
                stderr.WriteLine($"Orvenda: --level takes a level from 1 to {count}, not {options.Level}");
                stderr.WriteLine(Usage);
                return 2;
            }
        }
        Outcome outcome;
        try
        {
            outcome = Play(options, assetsRoot, text, out var failure);
            if (failure is not null)
            {
                stderr.WriteLine("Orvenda: " + failure);
                return 1;
            }
        }
        catch (LevelFileException e)
        {
            stderr.WriteLine("Orvenda: " + e.Message);
            return 1;
        }
        stdout.WriteLine(ToJson(outcome));
        return 0;
    }

    /// <summary>The options, or none with <paramref name="error"/> saying what is wrong.</summary>
    public static Options? Parse(IReadOnlyList<string> args, out string? error)
    {
        int? level = null;
        var seed = 1;
        var max = DefaultMaxSeconds;
        string? file = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is not ("--level" or "--seed" or "--max-seconds" or "--level-file"))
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
                case "--level" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 1:
                    level = n;
                    break;
                case "--seed" when int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s):
                    seed = s;
                    break;
                case "--max-seconds" when float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var t) && t > 0 && float.IsFinite(t):
                    max = t;
                    break;
                case "--level-file":
                    file = v;
                    break;
                default:
                    error = $"{a} does not take '{v}'";
                    return null;
            }
        }
        if (level is null && file is null)
        {
            error = "--level is required";
            return null;
        }
        return new Options(level ?? 1, seed, max, file);
    }

    /// <summary>
    /// Plays the level on a fresh headless scene. <paramref name="failure"/> says why a run did not end (the level
    /// could not be loaded, or it ran past its time); the outcome then holds what was reached.
    /// </summary>
    public static Outcome Play(Options options, string assetsRoot, string? levelText, out string? failure)
    {
        ResetProcessState();
        failure = null;
        string? loadError = null;
        var backend = new HeadlessBackend(800, 480) { RecordDrawing = false };
        var clock = new ManualClock();
        // Nothing is looked at, so frames are not drawn: the play is the same, and several times faster.
        using var scene = new Scene(backend, new SceneOptions { Clock = clock, Seed = options.Seed, AssetsRoot = assetsRoot, Draws = false });
        ITrackHost? host = null;
        if (levelText is not null)
            host = new TextLevelHost(new GameTrackHost(scene, ArtLibrary.For(scene)) { LoadFailed = m => loadError = m }, levelText, "level-file");
        var page = GamePageScene.Build(scene, options.Level, m => loadError = m, host);
        var player = page.GameObject.AddComponent<AutoPlayer>();
        var shots = 0;
        Shooter? counted = null;
        void CountShot() => shots++;

        var frames = (long)Math.Ceiling(options.MaxSeconds / FrameSeconds);
        Game? game = null;
        for (long f = 0; f < frames; f++)
        {
            clock.Advance(FrameSeconds);
            scene.Step();
            game = page._game;
            if (loadError is not null) break;
            if (game?.world?.shooter is { } shooter && shooter != counted)
            {
                counted?.removeEventListener(Shooter.FIRE_BALL, CountShot);
                shooter.addEventListener(Shooter.FIRE_BALL, CountShot);
                counted = shooter;
            }
            if (game is { endWindowShown: true }) break;
        }
        if (loadError is not null) failure = "the level could not be loaded: " + loadError;
        else if (game is not { endWindowShown: true }) failure = $"level {options.Level} did not end within {options.MaxSeconds.ToString(CultureInfo.InvariantCulture)} s of game time";
        var outcome = new Outcome(
            options.Level, options.Seed, game?.result ?? "", game?.levelScore ?? 0, game?.result == Game.RESULT_WON ? game.timeBonus : 0,
            game?.bestCombo ?? 0, game?.world?.ballManager?.nBallsDispensed ?? 0, shots, game?.ticks ?? 0,
            Math.Round(scene.Time.Time, 3));
        _ = player;
        return outcome;
    }

    /// <summary>The outcome as one line of JSON, its fields in a fixed order.</summary>
    public static string ToJson(Outcome o)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", o.level);
            w.WriteNumber("seed", o.seed);
            w.WriteString("result", o.result);
            w.WriteNumber("levelScore", o.levelScore);
            w.WriteNumber("timeBonus", o.timeBonus);
            w.WriteNumber("bestCombo", o.bestCombo);
            w.WriteNumber("ballsEntered", o.ballsEntered);
            w.WriteNumber("shots", o.shots);
            w.WriteNumber("ticks", o.ticks);
            w.WriteNumber("gameSeconds", o.gameSeconds);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }

    // Everything the game keeps between scenes goes back to a fresh process's state, so two runs in one process
    // play alike.
    private static void ResetProcessState()
    {
        DisplayObject.OBEJCT_ID = 0;
        GameData.single = null;
        GameConfig.Reset();
        LevelConfig.Reset();
        ServerHosts.Reset();
        TimerGroup.timers = [];
        WindowsBase.ResetIds();
        ScreenAdaptation.Reset();
        publicMethods.Store = null;
        uTween.tweens = [];
        PopupText.winArrs = [];
        LevelDefs.getInstance().Dispose();
        Track.DefaultHost = null;
    }
}
