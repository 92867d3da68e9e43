/*
 * Runs the whole forge into a temporary folder and compares the result with the committed assets,
 * first by file names in both directions and then byte by byte.
 */
namespace Orvenda.AssetForge.Tests;

/// <summary>Regenerating everything into a temporary folder gives the same bytes as the committed files.</summary>
public class DeterminismTests
{
    [Fact]
    public void Regenerating_gives_the_committed_bytes()
    {
        var repo = RepoPaths.Assets;
        // The process id keeps test runs in separate processes out of each other's folder.
        var tmp = Path.Combine(Path.GetTempPath(), "orvenda-forge-test-" + Environment.ProcessId);
        try
        {
            Forge.Run(new Forge.Options(tmp, Path.Combine(repo, "fonts")));
            var fresh = Files(tmp);
            var committed = Files(repo).Where(f => f.StartsWith("art/", StringComparison.Ordinal) || f.StartsWith("sound/", StringComparison.Ordinal) || f.StartsWith("fonts/", StringComparison.Ordinal)).ToList();
            // Intersect keeps the order of the fresh list, so this equality holds only if every
            // committed file was generated again.
            Assert.Equal(committed, fresh.Where(f => !f.EndsWith(".md", StringComparison.Ordinal)).ToList().Intersect(committed).ToList());
            var missing = fresh.Except(Files(repo)).ToList();
            Assert.True(missing.Count == 0, "generated but not committed: " + string.Join(", ", missing));
            // Reads the committed twin of each fresh file, which is known to exist because the
            // missing check has passed.
            var differing = fresh.Where(f => !File.ReadAllBytes(Path.Combine(tmp, f)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(repo, f)))).ToList();
            Assert.True(differing.Count == 0, "differ from the committed files: " + string.Join(", ", differing));
        }
        finally
        {
            if (Directory.Exists(tmp)) Directory.Delete(tmp, true);
        }
    }

    /// <summary>
    /// Forward slashes and ordinal order make the lists comparable on each platform.
    /// </summary>
    private static List<string> Files(string root) =>
        Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.EndsWith("README.md", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal).ToList();
}
