using Orvenda.AssetForge.Art;
using Orvenda.AssetForge.Core;

namespace Orvenda.AssetForge;

/// <summary>
/// Builds every picture and sound of the game into an assets folder: art/ with its manifest, sound/, and a copy of
/// fonts/ when the fonts are read from elsewhere. Same inputs, same bytes.
/// </summary>
public static class Forge
{
    /// <summary>Options of one run.</summary>
    /// <param name="OutDir">The assets folder to write.</param>
    /// <param name="FontDir">Where the font files are read from; null means OutDir/fonts, else the repository's assets/fonts.</param>
    /// <param name="ContactSheet">A PNG to write with every picture on it, or null.</param>
    /// <param name="Art">Whether to build the pictures.</param>
    /// <param name="Sound">Whether to build the sounds.</param>
    public sealed record Options(string OutDir, string? FontDir = null, string? ContactSheet = null, bool Art = true, bool Sound = true, string? Preview = null);

    public static void Run(Options o)
    {
        var fontDir = o.FontDir ?? FindFontDir(o.OutDir);
        Directory.CreateDirectory(o.OutDir);
        var outFonts = Path.Combine(Path.GetFullPath(o.OutDir), "fonts");
        if (!string.Equals(Path.GetFullPath(fontDir).TrimEnd('/'), outFonts.TrimEnd('/'), StringComparison.Ordinal))
        {
            Directory.CreateDirectory(outFonts);
            foreach (var f in FontFiles.All) File.Copy(Path.Combine(fontDir, f), Path.Combine(outFonts, f), true);
        }
        if (o.Art)
        {
            using var ctx = new ForgeContext(o.OutDir, fontDir, o.ContactSheet != null || o.Preview != null);
            BuildArt(ctx);
            ctx.WriteText("art/manifest.json", ManifestWriter.ToJson(ctx.Entries));
            if (o.ContactSheet != null) Core.ContactSheet.Write(ctx, o.ContactSheet, Environment.GetEnvironmentVariable("FORGE_CONTACT_GROUP"), Environment.GetEnvironmentVariable("FORGE_CONTACT_GROUP") != null ? 1400 : 2400);
            if (o.Preview != null) Core.Preview.Write(ctx, o.Preview);
        }
        if (o.Art) IconArt.Build(o.OutDir);
        if (o.Sound) Sound.SoundForge.Build(o.OutDir);
    }

    /// <summary>Every picture, group by group, in the manifest's order.</summary>
    public static void BuildArt(ForgeContext ctx)
    {
        BallArt.Build(ctx);
        EffectArt.Build(ctx);
        ShooterArt.Build(ctx);
        TableArt.Build(ctx);
        FontArt.Build(ctx);
        WindowArt.Build(ctx);
        PageArt.Build(ctx);
    }

    /// <summary>The fonts folder: OutDir/fonts when it holds the faces, else assets/fonts found above the program.</summary>
    public static string FindFontDir(string outDir)
    {
        var own = Path.Combine(outDir, "fonts");
        if (File.Exists(Path.Combine(own, FontFiles.Display))) return own;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var cand = Path.Combine(d.FullName, "assets", "fonts");
                if (File.Exists(Path.Combine(cand, FontFiles.Display))) return cand;
            }
        }
        throw new DirectoryNotFoundException($"No assets/fonts folder with {FontFiles.Display} found; pass --fonts DIR.");
    }
}
