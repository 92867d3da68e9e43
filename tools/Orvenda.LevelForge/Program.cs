using Orvenda.Game;

namespace Orvenda.LevelForge;

/// <summary>
/// Writes the 37 built-in level files, byte for byte the same on every run, and optionally a review picture
/// per path shape (or per level with --all).
/// </summary>
/// <remarks>Usage: LevelForge --out assets/levels [--preview DIR] [--all]</remarks>
internal static class Program
{
    private const float DesignLaneSpacing = 56;

    private static int Main(string[] args)
    {
        string? outDir = null, previewDir = null;
        var all = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--preview" when i + 1 < args.Length: previewDir = args[++i]; break;
                case "--all": all = true; break;
                default:
                    Console.Error.WriteLine("usage: LevelForge [--out DIR] [--preview DIR] [--all]");
                    return 2;
            }
        }
        if (outDir is null && previewDir is null)
        {
            Console.Error.WriteLine("usage: LevelForge [--out DIR] [--preview DIR] [--all]");
            return 2;
        }

        var levels = LevelSet.Generate();
        var exit = 0;
        foreach (var (name, text) in levels)
            foreach (var problem in LevelValidator.Validate(text))
            {
                Console.Error.WriteLine(name + ".txt: " + problem);
                exit = 1;
            }
        // Lanes this far apart show felt between their grooves; the validator's limit is only what the balls need.
        foreach (var (name, text) in levels)
        {
            var info = new LevelInfo();
            var lanes = LevelValidator.MinLaneDistance(SvgParser.FromText(text, info, 0, true).paths[0].points);
            if (lanes < DesignLaneSpacing)
                Console.Error.WriteLine($"{name}.txt: lanes only {lanes:0} apart (design wants {DesignLaneSpacing})");
        }
        if (outDir is not null)
        {
            LevelSet.WriteAll(outDir);
            Console.WriteLine($"wrote {levels.Count} level files to {outDir}");
        }
        if (previewDir is not null)
        {
            Directory.CreateDirectory(previewDir);
            var seen = new HashSet<string>();
            for (var i = 0; i < levels.Count; i++)
            {
                var (name, text) = levels[i];
                var path = LevelPlan.PathOf(name);
                if (!all && !seen.Add(path)) continue;
                var file = Path.Combine(previewDir, (all ? name : path) + ".png");
                File.WriteAllBytes(file, Preview.Render(text, i + 1).ToPng());
            }
            Console.WriteLine($"wrote previews to {previewDir}");
        }
        return exit;
    }
}
