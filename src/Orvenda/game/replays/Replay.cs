using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Orvenda.Game.Replays;

/// <summary>
/// A played level as a small file: the level, the seed, the easy setting, the clock's reading at the frame the
/// level started in, the scene's random state and elapsed time at that moment, the step and input of every frame
/// after, and what the level ended in. Playing the frames back on a fresh scene, with the random state and time
/// set back at the level's start, repeats the level exactly, however the level was reached when it was recorded.
/// </summary>
/// <remarks>
/// The file is gzip-compressed text, one frame a line (a line repeated n times is written once with "*n"), and
/// ends with a SHA-256 of everything above it, so a damaged or edited file is refused with a clear message.
/// Files of the first version ("orvenda replay 1") hold no scene state: they were recorded from a fresh scene's
/// first level and still play back as they were.
/// </remarks>
public sealed class Replay
{
    /// <summary>The first line of every replay.</summary>
    public const string Magic = "orvenda replay 2";

    /// <summary>The first line of the first version's files, which hold no scene state.</summary>
    public const string MagicVersion1 = "orvenda replay 1";

    /// <summary>The largest number of frames a replay may hold (about 55 hours at 60 frames a second).</summary>
    public const int MaxFrames = 12_000_000;

    public int Level { get; init; }
    public int Seed { get; init; }
    public bool Easy { get; init; }

    /// <summary>The clock's reading at the first frame.</summary>
    public double Start { get; init; }

    /// <summary>"won", "lost_pocket", "lost_time", or empty when the level did not end.</summary>
    public string Result { get; set; } = "";

    /// <summary>The level's score at its end, the time bonus included.</summary>
    public int Score { get; set; }

    public List<ReplayFrame> Frames { get; init; } = [];

    /// <summary>The scene state at the level's start; none in a first-version file.</summary>
    public ReplaySceneState? State { get; init; }

    /// <summary>The replay as file bytes.</summary>
    public byte[] ToBytes()
    {
        var text = new StringBuilder();
        text.Append(State is null ? MagicVersion1 : Magic).Append('\n');
        Line(text, "level", Level);
        Line(text, "seed", Seed);
        Line(text, "easy", Easy ? 1 : 0);
        text.Append("result ").Append(Result.Length == 0 ? "-" : Result).Append('\n');
        Line(text, "score", Score);
        text.Append("start ").Append(Start.ToString("R", CultureInfo.InvariantCulture)).Append('\n');
        if (State is { } state)
        {
            text.Append("random ").Append(state.Random.ToString("x16", CultureInfo.InvariantCulture)).Append('\n');
            text.Append("elapsed ").Append(string.Create(CultureInfo.InvariantCulture, $"{state.GameSeconds:R} {state.RealSeconds:R} {state.DeltaTime:R}")).Append('\n');
        }
        Line(text, "frames", Frames.Count);
        for (var i = 0; i < Frames.Count;)
        {
            var n = 1;
            while (i + n < Frames.Count && Frames[i + n] == Frames[i]) n++;
            text.Append(FrameText(Frames[i]));
            if (n > 1) text.Append(" *").Append(n.ToString(CultureInfo.InvariantCulture));
            text.Append('\n');
            i += n;
        }
        var body = Encoding.UTF8.GetBytes(text.ToString());
        text.Append("sum ").Append(Convert.ToHexStringLower(SHA256.HashData(body))).Append('\n');
        var raw = Encoding.UTF8.GetBytes(text.ToString());
        using var buffer = new MemoryStream();
        using (var gz = new GZipStream(buffer, CompressionLevel.SmallestSize, leaveOpen: true)) gz.Write(raw);
        return buffer.ToArray();
    }

    /// <summary>Writes the replay to <paramref name="path"/> through a temporary file, so a crash leaves the old one whole.</summary>
    public void Save(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var temp = full + ".tmp";
        File.WriteAllBytes(temp, ToBytes());
        File.Move(temp, full, overwrite: true);
    }

    /// <summary>Reads a replay file.</summary>
    /// <exception cref="ReplayFormatException">The file is not a replay, is damaged, or was changed.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static Replay Load(string path) => FromBytes(File.ReadAllBytes(path));

    /// <summary>Reads a replay from its file bytes.</summary>
    /// <exception cref="ReplayFormatException">The bytes are not a replay, are damaged, or were changed.</exception>
    public static Replay FromBytes(byte[] bytes)
    {
        string text;
        try
        {
            using var gz = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var limited = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = gz.Read(chunk)) > 0)
            {
                limited.Write(chunk, 0, read);
                if (limited.Length > 64L * 1024 * 1024) throw new ReplayFormatException("not a replay file: it unpacks to more than 64 MB");
            }
            text = new UTF8Encoding(false, true).GetString(limited.ToArray());
        }
        catch (Exception e) when (e is InvalidDataException or DecoderFallbackException or EndOfStreamException)
        {
            throw new ReplayFormatException("not a replay file (it does not unpack): " + e.Message);
        }
        var version1 = text.StartsWith(MagicVersion1 + "\n", StringComparison.Ordinal);
        if (!version1 && !text.StartsWith(Magic + "\n", StringComparison.Ordinal))
        {
            throw new ReplayFormatException(text.StartsWith("orvenda replay ", StringComparison.Ordinal)
                ? "the replay was made by a newer version of the game, which this one cannot play"
                : "not a replay file: it does not start with \"" + Magic + "\"");
        }
        var sumAt = text.LastIndexOf("sum ", StringComparison.Ordinal);
        if (sumAt < 0 || sumAt > 0 && text[sumAt - 1] != '\n') throw new ReplayFormatException("the replay has no checksum line: it is cut short");
        var body = text[..sumAt];
        var sum = text[(sumAt + 4)..].TrimEnd('\n');
        if (!string.Equals(sum, Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body))), StringComparison.Ordinal))
            throw new ReplayFormatException("the replay's checksum does not match: the file was changed or damaged");

        var lines = body.Split('\n');
        var at = 1;
        string Field(string name)
        {
            if (at >= lines.Length || !lines[at].StartsWith(name + " ", StringComparison.Ordinal))
                throw new ReplayFormatException($"line {at + 1}: \"{name}\" expected");
            return lines[at++][(name.Length + 1)..];
        }
        int IntField(string name) => int.TryParse(Field(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new ReplayFormatException($"line {at}: \"{name}\" is not a whole number");
        var level = IntField("level");
        var seed = IntField("seed");
        var easy = IntField("easy");
        var result = Field("result");
        var score = IntField("score");
        if (!double.TryParse(Field("start"), NumberStyles.Float, CultureInfo.InvariantCulture, out var start) || !double.IsFinite(start))
            throw new ReplayFormatException($"line {at}: \"start\" is not a number");
        ReplaySceneState? state = null;
        if (!version1)
        {
            if (!ulong.TryParse(Field("random"), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var random) || random == 0)
                throw new ReplayFormatException($"line {at}: \"random\" is not a random state");
            var elapsed = Field("elapsed").Split(' ');
            if (elapsed.Length != 3
                || !double.TryParse(elapsed[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var game) || !double.IsFinite(game) || game < 0
                || !double.TryParse(elapsed[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var real) || !double.IsFinite(real) || real < 0
                || !float.TryParse(elapsed[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var delta) || !float.IsFinite(delta) || delta < 0)
                throw new ReplayFormatException($"line {at}: \"elapsed\" is \"game real step\", in seconds");
            state = new ReplaySceneState(random, game, real, delta);
        }
        var count = IntField("frames");
        if (level < 1 || easy is not (0 or 1) || count < 0 || count > MaxFrames)
            throw new ReplayFormatException("the replay's level, easy setting or frame count is out of range");
        var frames = new List<ReplayFrame>(Math.Min(count, 1 << 20));
        for (; at < lines.Length && lines[at].Length > 0; at++)
        {
            var parts = lines[at].Split(' ');
            var n = 1;
            if (parts.Length == 5 && parts[4].StartsWith('*') && int.TryParse(parts[4].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out var rep) && rep >= 1)
                n = rep;
            else if (parts.Length != 4)
                throw new ReplayFormatException($"line {at + 1}: a frame is \"step x y flags\"");
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var step) || !double.IsFinite(step) || step < 0
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y) || !float.IsFinite(y)
                || !int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out var flags) || flags > 7)
                throw new ReplayFormatException($"line {at + 1}: a frame is \"step x y flags\"");
            if ((long)frames.Count + n > count) throw new ReplayFormatException($"line {at + 1}: more frames than the {count} announced");
            var frame = new ReplayFrame(step, x, y, (flags & 1) != 0, (flags & 2) != 0, (flags & 4) == 0);
            for (var k = 0; k < n; k++) frames.Add(frame);
        }
        if (frames.Count != count) throw new ReplayFormatException($"the replay holds {frames.Count} frames, not the {count} announced");
        return new Replay
        {
            Level = level,
            Seed = seed,
            Easy = easy == 1,
            Start = start,
            Result = result == "-" ? "" : result,
            Score = score,
            Frames = frames,
            State = state,
        };
    }

    private static void Line(StringBuilder b, string name, int value) =>
        b.Append(name).Append(' ').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');

    private static string FrameText(ReplayFrame f)
    {
        var flags = (f.Down ? 1 : 0) | (f.Escape ? 2 : 0) | (f.Focused ? 0 : 4);
        return string.Create(CultureInfo.InvariantCulture, $"{f.Step:R} {f.X:R} {f.Y:R} {flags}");
    }
}
