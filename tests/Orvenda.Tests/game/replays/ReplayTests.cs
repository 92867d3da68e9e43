/*
 * Exercises saved replays along two paths: through the simulate command with a file in a temporary
 * directory, and in memory through `Replay.ToBytes`, `Replay.FromBytes` and `SimulateCommand`. A
 * run is recorded, turned into bytes, read back and played on, and its result and score must come
 * out the same. `Unpacked`, `Packed` and `Summed` open the gzip container and close it again,
 * which lets the refusal test alter the text inside and choose whether the checksum still fits.
 */
using System.IO.Compression;
using System.Text;
using Orvenda.Game.Autoplay;
using Orvenda.Game.Replays;
using static Orvenda.Tests.Game.Autoplay.SimulateRun;

namespace Orvenda.Tests.Game.Replays;

/// <summary>Replays: a run saved and played back headless repeats exactly; a damaged or edited file is refused.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test writes into a
    /// directory of its own.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-replay-").FullName;

    public void Dispose()
    {
        // A file still held open raises IOException here; it is swallowed so that cleaning up
        // cannot fail a test that passed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_won_level_saved_and_played_back_wins_again_to_the_same_score()
    {
        var file = Path.Combine(_dir, "run.replay");
        var played = Simulate("--level", "1", "--seed", "3", "--record", file);
        var again = Simulate("--replay", file);

        Assert.True(played.code == 0, played.error);
        Assert.Contains("\"result\":\"won\"", played.output, StringComparison.Ordinal);
        Assert.True(again.code == 0, again.error);
        // The whole printed output is compared, so any printed value that drifts during play back
        // fails the test, not just the result.
        Assert.Equal(played.output, again.output);
        var replay = Replay.Load(file);
        Assert.Equal((1, 3, "won"), (replay.Level, replay.Seed, replay.Result));
        Assert.True(new FileInfo(file).Length < 20_000, $"{new FileInfo(file).Length} bytes");
    }

    [Fact]
    public void The_file_round_trips_every_field_and_frame()
    {
        // The values sit at awkward places: a negative seed and the largest int as score. The
        // three equal frames below must come back as three entries, and 1.0 / 60 has no finite
        // binary form, so it survives only if each double is written without rounding.
        var replay = new Replay { Level = 4, Seed = -7, Easy = true, Start = 12.5, Result = "lost_time", Score = int.MaxValue };
        replay.Frames.Add(new ReplayFrame(0, 1.5f, 2.25f, false, false, true));
        for (var i = 0; i < 3; i++) replay.Frames.Add(new ReplayFrame(1.0 / 60, 400, 300, true, false, true));
        replay.Frames.Add(new ReplayFrame(0.1, -3, 1e-3f, false, true, false));

        // The first state number needs all 64 bits of an unsigned long, and 1300.0000000000002 is
        // the very next double after 1300, so one lost digit would make the comparison fail.
        var withState = new Replay
        {
            Level = replay.Level,
            Seed = replay.Seed,
            Easy = true,
            Start = 12.5,
            Result = "lost_time",
            Score = int.MaxValue,
            Frames = replay.Frames,
            State = new ReplaySceneState(0xfedcba9876543211UL, 1234.5678901234567, 1300.0000000000002, 1f / 60),
        };

        var back = Replay.FromBytes(replay.ToBytes());
        var backWithState = Replay.FromBytes(withState.ToBytes());

        Assert.Equal((4, -7, true, 12.5, "lost_time", int.MaxValue), (back.Level, back.Seed, back.Easy, back.Start, back.Result, back.Score));
        Assert.Equal(replay.Frames, back.Frames);
        // A replay without the scene's state is written, and read, as the first version's files were.
        Assert.StartsWith(Replay.MagicVersion1 + "\n", Unpacked(replay.ToBytes()), StringComparison.Ordinal);
        Assert.Null(back.State);
        Assert.StartsWith(Replay.Magic + "\n", Unpacked(withState.ToBytes()), StringComparison.Ordinal);
        Assert.Equal(withState.State, backWithState.State);
        Assert.Equal(replay.Frames, backWithState.Frames);
    }

    [Fact]
    public void A_first_version_file_still_plays_back_to_its_end()
    {
        // Recorded from a fresh scene, as every first-version file was, and stripped of the state lines.
        SimulateCommand.Play(new SimulateCommand.Options(1, 2, 600, null), Assets, null, out var failure, out var recorded);
        Assert.Null(failure);
        // `State` is left out and stays null, which is what makes `ToBytes` choose the first
        // version's format.
        var old = new Replay
        {
            Level = recorded.Level,
            Seed = recorded.Seed,
            Easy = recorded.Easy,
            Start = recorded.Start,
            Result = recorded.Result,
            Score = recorded.Score,
            Frames = recorded.Frames,
        };

        var back = SimulateCommand.PlayBack(Replay.FromBytes(old.ToBytes()), Assets, out failure);

        Assert.Null(failure);
        Assert.Equal((recorded.Result, recorded.Score), (back.Result, back.LevelScore));
    }

    private static byte[] Packed(string text)
    {
        using var buffer = new MemoryStream();
        // The gzip stream must be closed before `ToArray`, because it writes its last block and
        // trailer only then; without the inner using the bytes would be cut short.
        using (var gz = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

    // The text with a checksum line that matches it.
    private static string Summed(string body) =>
        body + "sum " + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(Encoding.UTF8.GetBytes(body))) + "\n";

    private static string Unpacked(byte[] bytes)
    {
        using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
        using var reader = new StreamReader(gz);
        return reader.ReadToEnd();
    }

    [Fact]
    public void A_tampered_file_is_refused_with_a_clear_message()
    {
        var replay = new Replay { Level = 1, Seed = 1, Result = "won", Score = 5000 };
        replay.Frames.Add(new ReplayFrame(0, 10, 20, false, false, true));
        var text = Unpacked(replay.ToBytes());

        // The expected messages also fix the order of the checks. Changing the version leaves the
        // old checksum in place, yet the version is what gets reported, so the first line is
        // judged before the sum. The last case renews the checksum, gets past that check and fails
        // on the state lines its header promises.
        var cases = new (byte[] bytes, string message)[]
        {
            (Packed(text.Replace("score 5000", "score 9000", StringComparison.Ordinal)), "checksum does not match"),
            (Packed(text[..text.IndexOf("sum ", StringComparison.Ordinal)]), "no checksum"),
            (Encoding.UTF8.GetBytes(text), "not a replay file"),
            (Packed("hello\nsum 00\n"), "not a replay file"),
            ([], "not a replay file"),
            (Packed(text.Replace(Replay.MagicVersion1, "orvenda replay 9", StringComparison.Ordinal)), "made by a newer version"),
            (Packed(Summed(text[..text.IndexOf("sum ", StringComparison.Ordinal)].Replace(Replay.MagicVersion1, Replay.Magic, StringComparison.Ordinal))), "\"random\" expected"),
        };
        foreach (var (bytes, message) in cases)
        {
            var e = Assert.Throws<ReplayFormatException>(() => Replay.FromBytes(bytes));
            Assert.Contains(message, e.Message, StringComparison.Ordinal);
        }

        var file = Path.Combine(_dir, "bad.replay");
        File.WriteAllBytes(file, cases[0].bytes);
        var r = Simulate("--replay", file);
        Assert.Equal(1, r.code);
        Assert.Contains("checksum does not match", r.error, StringComparison.Ordinal);
        // Lines of a .NET stack trace begin this way, so the command has to print a message and
        // not a raw exception.
        Assert.DoesNotContain("   at ", r.error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_whose_recorded_end_differs_from_its_play_back_is_reported()
    {
        SimulateCommand.Play(new SimulateCommand.Options(1, 3, 600, null), Assets, null, out var failure, out var replay);
        Assert.Null(failure);
        // The score is changed before the bytes are made, so the checksum matches and only
        // comparing with the play back can reveal the difference.
        replay.Score += 1;

        SimulateCommand.PlayBack(Replay.FromBytes(replay.ToBytes()), Assets, out failure);

        Assert.NotNull(failure);
        Assert.Contains("did not repeat", failure, StringComparison.Ordinal);
    }
}
