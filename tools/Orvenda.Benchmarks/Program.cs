using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Benchmarks;

/// <summary>
/// Small timings of work the game does outside its frames. "table" paints the table of every built-in level at the
/// size the game uses and prints the time per level, with a digest of all the pictures so that a faster painter can
/// be checked to paint the same pixels.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "table")
        {
            Console.Error.WriteLine("usage: Orvenda.Benchmarks table [--scale S] [--rounds N]");
            return 2;
        }
        var scale = 2f;
        var rounds = 3;
        for (var i = 1; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--scale") scale = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
            else if (args[i] == "--rounds") rounds = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        return Table(scale, rounds);
    }

    private static int Table(float scale, int rounds)
    {
        var levels = Levels();
        var times = new List<double>();
        using var digest = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        for (var round = 0; round < rounds; round++)
        {
            foreach (var text in levels)
            {
                var info = new LevelInfo();
                var path = SvgParser.FromText(text, info, 0, true).paths[0].points;
                var clock = Stopwatch.StartNew();
                var image = TablePainter.Paint(info, path, scale);
                clock.Stop();
                // The first round warms the code up and is left out of the times.
                if (round > 0) times.Add(clock.Elapsed.TotalMilliseconds);
                else digest.AppendData(image.Rgba);
            }
        }
        times.Sort();
        var median = times.Count == 0 ? 0 : times[times.Count / 2];
        var worst = times.Count == 0 ? 0 : times[^1];
        Console.WriteLine(FormattableString.Invariant(
            $"table painting at scale {scale}: median {median:0.0} ms, worst {worst:0.0} ms per level over {times.Count} paintings"));
        Console.WriteLine($"digest of the {levels.Count} tables: {Convert.ToHexString(digest.GetHashAndReset())[..16]}");
        return 0;
    }

    private static List<string> Levels()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
        var levels = Path.Combine(dir?.FullName ?? throw new InvalidOperationException("repository root not found"), "assets", "levels");
        return GameTrackHost.ReadLevelList(GameConfig.LocalConfig)
            .Select(name => File.ReadAllText(Path.Combine(levels, name + ".txt"))).ToList();
    }
}
