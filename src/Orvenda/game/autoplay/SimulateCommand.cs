using System.Globalization;
using System.Text;
using System.Text.Json;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Game.Replays;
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
    public const string Usage = "usage: simulate --level N [--seed S] [--skill 0..1] [--easy] [--max-seconds T] [--level-file FILE] [--record FILE] [--online]\n" +
        "       simulate --replay FILE [--max-seconds T]\n" +
        "       simulate --levels A-B --seeds S-T [--skill 0..1] [--easy] [--jobs J]";

    /// <summary>Game seconds a run may take unless told otherwise.</summary>
    public const float DefaultMaxSeconds = 1800;

    /// <summary>Seconds of game time per frame: the desktop's fixed step.</summary>
    public const float FrameSeconds = 1f / 60;

    /// <summary>The options of one run.</summary>
    public sealed record Options(int Level, int Seed, float MaxSeconds, string? LevelFile)
    {
        /// <summary>The built-in player's skill, 0 to 1.</summary>
        public float Skill { get; init; } = AutoPlayer.DefaultSkill;

        /// <summary>Play with the easy setting on.</summary>
        public bool Easy { get; init; }

        /// <summary>Save the run's replay to this file.</summary>
        public string? Record { get; init; }

        /// <summary>Play this replay back instead of the built-in player.</summary>
        public string? Replay { get; init; }

        /// <summary>Stops the run between two frames; it then ends as not ended in time, with "cancelled".</summary>
        public CancellationToken Cancel { get; init; }

        /// <summary>Let the game talk to its servers; a run is offline unless asked.</summary>
        public bool Online { get; init; }
    }

    /// <summary>What one run gave.</summary>
    public sealed record Outcome(
        int Level, int Seed, string Result, int LevelScore, int TimeBonus, int BestCombo, int BallsEntered, int Shots,
        int Ticks, double GameSeconds)
    {
        /// <summary>Shots the built-in player aimed where they complete a run (not in the printed line).</summary>
        public int RunShots { get; init; }

        /// <summary>Shots the built-in player sent off a cushion (not in the printed line).</summary>
        public int BankShots { get; init; }

        /// <summary>Shots the built-in player threw off the table, away from the chain (not in the printed line).</summary>
        public int AwayShots { get; init; }

        /// <summary>Stars the win earned; 0 for a loss (not in the printed line).</summary>
        public int Stars { get; init; }
    }

    /// <summary>Runs the command line <paramref name="args"/> (after the word "simulate").</summary>
    public static int Run(IReadOnlyList<string> args, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        if (SimulateBatch.IsBatch(args))
        {
            if (SimulateBatch.Parse(args, out var batchError) is not { } batch)
            {
                stderr.WriteLine("Orvenda: " + batchError);
                stderr.WriteLine(Usage);
                return 2;
            }
            return SimulateBatch.Run(batch, assetsRoot, stdout, stderr);
        }
        if (Parse(args, out var error) is not { } options)
        {
            stderr.WriteLine("Orvenda: " + error);
            stderr.WriteLine(Usage);
            return 2;
        }
        if (options.Replay is { } replayFile) return RunReplay(options, replayFile, assetsRoot, stdout, stderr);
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
            outcome = Play(options, assetsRoot, text, out var failure, out var recorded);
            if (options.Record is { } recordFile && !SaveReplay(recorded, recordFile, stderr)) return 1;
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
        var skill = AutoPlayer.DefaultSkill;
        var easy = false;
        var online = false;
        string? record = null;
        string? replay = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a == "--easy")
            {
                easy = true;
                continue;
            }
            if (a == "--online")
            {
                online = true;
                continue;
            }
            if (a is not ("--level" or "--seed" or "--max-seconds" or "--level-file" or "--skill" or "--record" or "--replay"))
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
                case "--skill" when float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var k) && k is >= 0 and <= 1:
                    skill = k;
                    break;
                case "--record":
                    record = v;
                    break;
                case "--replay":
                    replay = v;
                    break;
                default:
                    error = $"{a} does not take '{v}'";
                    return null;
            }
        }
        if (level is null && file is null && replay is null)
        {
            error = "--level is required";
            return null;
        }
        return new Options(level ?? 1, seed, max, file) { Skill = skill, Easy = easy, Record = record, Replay = replay, Online = online };
    }

    private static bool SaveReplay(Replay replay, string file, TextWriter stderr)
    {
        try
        {
            replay.Save(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stderr.WriteLine($"Orvenda: cannot write the replay {file}: {e.Message}");
            return false;
        }
    }

    private static int RunReplay(Options options, string file, string assetsRoot, TextWriter stdout, TextWriter stderr)
    {
        Replay replay;
        try
        {
            replay = Replay.Load(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            stderr.WriteLine($"Orvenda: cannot read {file}: {e.Message}");
            return 1;
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine($"Orvenda: {file}: {e.Message}");
            return 1;
        }
        var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        if (replay.Level > count)
        {
            stderr.WriteLine($"Orvenda: {file}: the replay is of level {replay.Level}, and there are {count}");
            return 1;
        }
        var outcome = PlayBack(replay, assetsRoot, out var failure);
        if (failure is not null)
        {
            stderr.WriteLine("Orvenda: " + failure);
            return 1;
        }
        stdout.WriteLine(ToJson(outcome));
        return 0;
    }

    /// <summary>
    /// Plays a replay back on a fresh headless scene. <paramref name="failure"/> says why it did not repeat: the
    /// level did not end within the replay's frames, or it ended otherwise than recorded.
    /// </summary>
    public static Outcome PlayBack(Replay replay, string assetsRoot, out string? failure)
    {
        var options = new Options(replay.Level, replay.Seed, (replay.Frames.Count + 1) * FrameSeconds, null) { Easy = replay.Easy };
        var outcome = Run(options, assetsRoot, null, replay, out failure, out _);
        if (failure is null && replay.Result.Length > 0 && (outcome.Result != replay.Result || outcome.LevelScore != replay.Score))
            failure = $"the replay did not repeat: it was recorded as {replay.Result} with {replay.Score}, and played back as {outcome.Result} with {outcome.LevelScore}";
        return outcome;
    }

    /// <inheritdoc cref="Play(Options, string, string?, out string?, out Replay)"/>
    public static Outcome Play(Options options, string assetsRoot, string? levelText, out string? failure) =>
        Play(options, assetsRoot, levelText, out failure, out _);

    /// <summary>
    /// Plays the level on a fresh headless scene. <paramref name="failure"/> says why a run did not end (the level
    /// could not be loaded, or it ran past its time); the outcome then holds what was reached. <paramref name="recorded"/>
    /// is the run's replay.
    /// </summary>
    public static Outcome Play(Options options, string assetsRoot, string? levelText, out string? failure, out Replay recorded) =>
        Run(options, assetsRoot, levelText, null, out failure, out recorded);

    /// <summary>
    /// Plays the level on a fresh headless scene. <paramref name="failure"/> says why a run did not end (the level
    /// could not be loaded, or it ran past its time); the outcome then holds what was reached.
    /// </summary>
    private static Outcome Run(Options options, string assetsRoot, string? levelText, Replay? playback, out string? failure, out Replay recorded)
    {
        // Each run is a game of its own: nothing of an earlier run on this thread is seen.
        GameContext.Fresh();
        failure = null;
        string? loadError = null;
        var headless = new HeadlessBackend(800, 480) { RecordDrawing = false };
        // Nobody listens either: with no device, sounds are not kept track of (a headless voice never ends).
        headless.HeadlessAudio.Available = false;
        IBackend backend = headless;
        var clock = new ManualClock();
        ReplayPlayback? replay = null;
        if (playback is not null)
        {
            replay = new ReplayPlayback(playback, backend);
            backend = replay.Backend;
            clock = replay.Clock;
        }
        // Nothing is looked at, so frames are not drawn: the play is the same, and several times faster.
        using var scene = new Scene(backend, new SceneOptions { Clock = clock, Seed = options.Seed, AssetsRoot = assetsRoot, Draws = false, Offline = !options.Online });
        GameContext.Bind(scene);
        if (replay is not null) replay.Scene = scene;
        ITrackHost? host = null;
        if (levelText is not null)
            host = new TextLevelHost(new GameTrackHost(scene, ArtLibrary.For(scene)) { LoadFailed = m => loadError = m }, levelText, "level-file");
        var page = GamePageScene.Build(scene, options.Level, m => loadError = m, host);
        scene.Preferences.SetInt(Difficulty.EasyKey, options.Easy ? 1 : 0);
        var recorder = page.GameObject.GetComponent<ReplayRecorder>()!;
        recorder.Seed = options.Seed;
        recorder.Restore = playback;
        AutoPlayer? player = null;
        if (replay is null)
        {
            player = page.GameObject.AddComponent<AutoPlayer>();
            player.Skill = options.Skill;
            player.Seed = options.Seed;
        }
        var shots = 0;
        Shooter? counted = null;
        void CountShot() => shots++;

        var frames = (long)Math.Ceiling(options.MaxSeconds / FrameSeconds);
        Game? game = null;
        var cancelled = false;
        for (long f = 0; f < frames; f++)
        {
            if (options.Cancel.IsCancellationRequested)
            {
                cancelled = true;
                break;
            }
            if (replay is null) clock.Advance(FrameSeconds);
            else if (!replay.BeforeStep()) break;
            scene.Step();
            game = page._game;
            if (loadError is not null) break;
            if (game?.world?.shooter is { } shooter && shooter != counted)
            {
                counted?.removeEventListener(Shooter.FIRE_BALL, CountShot);
                shooter.addEventListener(Shooter.FIRE_BALL, CountShot);
                counted = shooter;
            }
            if (game is { EndWindowShown: true }) break;
        }
        if (loadError is not null) failure = "the level could not be loaded: " + loadError;
        else if (cancelled) failure = "cancelled";
        else if (game is not { EndWindowShown: true } && replay is not null) failure = $"level {options.Level} did not end within the replay's {playback!.Frames.Count} frames";
        else if (game is not { EndWindowShown: true }) failure = $"level {options.Level} did not end within {options.MaxSeconds.ToString(CultureInfo.InvariantCulture)} s of game time";
        recorded = recorder.Replay;
        if (!recorder.Done && game is { EndWindowShown: true })
        {
            recorded.Result = game.Result ?? "";
            recorded.Score = game.levelScore;
        }
        var outcome = new Outcome(
            options.Level, options.Seed, game?.Result ?? "", game?.levelScore ?? 0, game?.Result == Game.RESULT_WON ? game.timeBonus : 0,
            game?.bestCombo ?? 0, game?.world?.BallManager?.BallsEntered ?? 0, shots, game?.Ticks ?? 0,
            Math.Round(scene.Time.Time, 3))
        {
            RunShots = player?.RunShots ?? 0,
            BankShots = player?.BankShots ?? 0,
            AwayShots = player?.AwayShots ?? 0,
            Stars = game?.Result == Game.RESULT_WON ? game.StarsEarned : 0,
        };
        return outcome;
    }

    /// <summary>The outcome as one line of JSON, its fields in a fixed order.</summary>
    public static string ToJson(Outcome o)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("level", o.Level);
            w.WriteNumber("seed", o.Seed);
            w.WriteString("result", o.Result);
            w.WriteNumber("levelScore", o.LevelScore);
            w.WriteNumber("timeBonus", o.TimeBonus);
            w.WriteNumber("bestCombo", o.BestCombo);
            w.WriteNumber("ballsEntered", o.BallsEntered);
            w.WriteNumber("shots", o.Shots);
            w.WriteNumber("ticks", o.Ticks);
            w.WriteNumber("gameSeconds", o.GameSeconds);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
