/*
 * Regenerates the levels into a temporary directory through LevelSet.WriteAll and compares them
 * with the built-in files, first by name and then byte for byte.
 */
using Orvenda.LevelForge;

namespace Orvenda.Tests.Game;

public class LevelForgeTests
{
    [Fact]
    public void RegeneratingTheLevelsGivesTheCommittedFilesByteForByte()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            LevelSet.WriteAll(dir.FullName);

            var written = Directory.GetFiles(dir.FullName).Select(Path.GetFileName).Order().ToList();
            // Both sides are sorted, so a missing or an extra file fails here before contents are
            // read.
            Assert.Equal(LevelFiles.BuiltIn.Select(n => n + ".txt").Order(), written);
            foreach (var name in LevelFiles.BuiltIn)
                Assert.True(File.ReadAllBytes(LevelFiles.PathOf(name)).AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(dir.FullName, name + ".txt"))),
                    name + " differs from what the forge writes");
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
