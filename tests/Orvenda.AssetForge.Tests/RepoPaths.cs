/*
 * Walks up from the folder of the test binaries to the nearest assets folder that holds
 * art/manifest.json, and throws if the root is reached without one.
 */
namespace Orvenda.AssetForge.Tests;

/// <summary>Finds the repository's committed assets folder from the test's working folder.</summary>
public static class RepoPaths
{
    public static string Assets
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                var cand = Path.Combine(d.FullName, "assets");
                // Looking for the manifest itself skips unrelated folders that are merely called
                // assets.
                if (File.Exists(Path.Combine(cand, "art", "manifest.json"))) return cand;
            }
            throw new DirectoryNotFoundException("No assets/art/manifest.json above the test folder.");
        }
    }
}
