/*
 * Turns the command line into one Forge.Run call and an exit code: 0 when the work is done, 2 when
 * the arguments are refused. Options are read left to right into locals, and the full build starts
 * only after the loop ends. The sound report, the icon build and the help text act inside the loop
 * and return at once.
 */
using Orvenda.AssetForge;

// Orvenda.AssetForge --out DIR [--fonts DIR] [--contact-sheet FILE] [--art-only | --sound-only | --icon-only]
// Orvenda.AssetForge --sound-report DIR   (the loudness table of the sounds in DIR)
string? outDir = null, fonts = null, sheet = null, preview = null;
bool art = true, sound = true;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The guard demands a following value, which ++i consumes; a trailing "--out" fails it and
        // drops to default, exit code 2.
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--fonts" when i + 1 < args.Length: fonts = args[++i]; break;
        case "--contact-sheet" when i + 1 < args.Length: sheet = args[++i]; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        // Travels through the process environment, not Options: Forge.Run reads it when writing
        // the contact sheet.
        case "--contact-group" when i + 1 < args.Length: Environment.SetEnvironmentVariable("FORGE_CONTACT_GROUP", args[++i]); break;
        case "--sound-report" when i + 1 < args.Length:
            Console.Write(Orvenda.AssetForge.Sound.SoundReport.Write(args[++i]));
            return 0;
        case "--art-only": sound = false; break;
        case "--sound-only": art = false; break;
        // Matches only as the last argument with --out already read; anywhere else it is reported
        // as unknown.
        case "--icon-only" when i + 1 == args.Length && outDir != null:
            Orvenda.AssetForge.Art.IconArt.Build(outDir);
            Console.WriteLine($"icons written to {Path.GetFullPath(Path.Combine(outDir, "icon"))}");
            return 0;
        case "-h" or "--help":
            Console.WriteLine("usage: Orvenda.AssetForge --out DIR [--fonts DIR] [--contact-sheet FILE] [--art-only | --sound-only | --icon-only] | --sound-report DIR");
            return 0;
        default:
            Console.Error.WriteLine($"unknown argument: {args[i]} (try --help)");
            return 2;
    }
}
if (outDir == null && sheet == null && preview == null)
{
    Console.Error.WriteLine("give --out DIR (and optionally --contact-sheet FILE)");
    return 2;
}
// A contact sheet or preview alone still needs a folder, because Forge.Run writes its assets to
// disk.
var target = outDir ?? Path.Combine(Path.GetTempPath(), "orvenda-forge-sheet");
var watch = System.Diagnostics.Stopwatch.StartNew();
Forge.Run(new Forge.Options(target, fonts, sheet, art, sound, preview));
Console.WriteLine($"assets written to {Path.GetFullPath(target)} in {watch.Elapsed.TotalSeconds:0.0} s" + (sheet != null ? $"; contact sheet {sheet}" : ""));
return 0;
