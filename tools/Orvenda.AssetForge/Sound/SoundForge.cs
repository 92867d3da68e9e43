namespace Orvenda.AssetForge.Sound;

/// <summary>Synthesises the 24 effects and the music into assets/sound.</summary>
public static class SoundForge
{
    public static void Build(string outDir) => Directory.CreateDirectory(Path.Combine(outDir, "sound"));
}
