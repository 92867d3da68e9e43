/*
 * Checks that a recorded run can be saved, loaded and played again with the same outcome, and that
 * altered files are refused. Some tests run the whole simulate command in process through
 * Simulate; others call Replay and SimulateCommand directly to reach the file format and the
 * playback check. Packed and Unpacked open and rebuild the gzip layer, so a test can edit the text
 * inside while the container remains valid. Files go into a temporary folder that belongs to one
 * test.
 */
using System.IO.Compression;
using System.Text;
using Orvenda.Game.Autoplay;
using Orvenda.Game.Replays;

namespace Orvenda.Tests.Game.Autoplay;

/// <summary>Replays: a run saved and played back headless repeats exactly; a damaged or edited file is refused.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so tests
    /// never share this folder.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-replay-").FullName;

    private static string Assets => Path.Combine(LevelFiles.RepoRoot, "assets");

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Captures both streams along with the exit code, so a test can check the message and use the
    /// error text to explain a failed assertion.
    /// </summary>
    private static (int code, string output, string error) Simulate(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = SimulateCommand.Run(args, Assets, output, error);
        return (code, output.ToString(), error.ToString());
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
        // Compares the whole printed line, so shots, ticks and combo must repeat as well as the
        // score.
        Assert.Equal(played.output, again.output);
        var replay = Replay.Load(file);
        Assert.Equal((1, 3, "won"), (replay.Level, replay.Seed, replay.Result));
        Assert.True(new FileInfo(file).Length < 20_000, $"{new FileInfo(file).Length} bytes");
    }

    /// <summary>
    /// The values cover a negative seed, the largest score, a fractional time, three identical
    /// frames in a row and a negative coordinate. The list comparison goes frame by frame, so a
    /// lost or merged repeat would fail it.
    /// </summary>
    [Fact]
    public void The_file_round_trips_every_field_and_frame()
    {
        var replay = new Replay { Level = 4, Seed = -7, Easy = true, Start = 12.5, Result = "lost_time", Score = int.MaxValue };
        replay.Frames.Add(new ReplayFrame(0, 1.5f, 2.25f, false, false, true));
        for (var i = 0; i < 3; i++) replay.Frames.Add(new ReplayFrame(1.0 / 60, 400, 300, true, false, true));
        replay.Frames.Add(new ReplayFrame(0.1, -3, 1e-3f, false, true, false));

        var back = Replay.FromBytes(replay.ToBytes());

        Assert.Equal((4, -7, true, 12.5, "lost_time", int.MaxValue), (back.Level, back.Seed, back.Easy, back.Start, back.Result, back.Score));
        Assert.Equal(replay.Frames, back.Frames);
    }

    private static byte[] Packed(string text)
    {
        using var buffer = new MemoryStream();
        // The inner using ends before ToArray because the gzip stream writes its last bytes on
        // disposal; leaveOpen keeps the buffer open past that.
        using (var gz = new GZipStream(buffer, CompressionLevel.Fastest, leaveOpen: true)) gz.Write(Encoding.UTF8.GetBytes(text));
        return buffer.ToArray();
    }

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

        // In order: a changed score under the old sum, the sum line cut off, text that was never
        // compressed, valid gzip with foreign content, and no bytes. The fourth has a sum line
        // too, yet must be reported as not a replay file and not as a checksum mismatch.
        var cases = new (byte[] bytes, string message)[]
        {
            (Packed(text.Replace("score 5000", "score 9000", StringComparison.Ordinal)), "checksum does not match"),
            (Packed(text[..text.IndexOf("sum ", StringComparison.Ordinal)]), "no checksum"),
            (Encoding.UTF8.GetBytes(text), "not a replay file"),
            (Packed("hello\nsum 00\n"), "not a replay file"),
            ([], "not a replay file"),
        };
        foreach (var (bytes, message) in cases)
        {
            var e = Assert.Throws<ReplayFormatException>(() => Replay.FromBytes(bytes));
            Assert.Contains(message, e.Message, StringComparison.Ordinal);
        }

        // The same damage through the command must end with exit code 1 and the plain message,
        // with no stack trace lines.
        var file = Path.Combine(_dir, "bad.replay");
        File.WriteAllBytes(file, cases[0].bytes);
        var r = Simulate("--replay", file);
        Assert.Equal(1, r.code);
        Assert.Contains("checksum does not match", r.error, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_whose_recorded_end_differs_from_its_play_back_is_reported()
    {
        SimulateCommand.Play(new SimulateCommand.Options(1, 3, 600, null), Assets, null, out var failure, out var replay);
        Assert.Null(failure);
        // ToBytes writes a checksum for the changed score, so the file loads without complaint and
        // only playing it back can reveal the difference.
        replay.Score += 1;

        SimulateCommand.PlayBack(Replay.FromBytes(replay.ToBytes()), Assets, out failure);

        Assert.NotNull(failure);
        Assert.Contains("did not repeat", failure, StringComparison.Ordinal);
    }
}
