/*
 * Saves a level from the editor into a temporary folder and plays it with SimulateCommand, as a
 * check that the game can run what the editor writes. The seed is fixed, and winning or losing
 * both count as an end.
 */
using System.Text.Json;
using Orvenda.Game.Autoplay;

namespace Orvenda.Tests.Game.Editor;

public sealed class SavedLevelSimulateTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("editor-simulate");

    public void Dispose() => _dir.Delete(true);

    [Fact]
    public void A_level_saved_in_the_editor_plays_to_an_end_in_simulate()
    {
        var file = LevelEditorTests.SoundLevel().SaveAs(Path.Combine(_dir.FullName, "levels"), "round");
        var output = new StringWriter();
        var error = new StringWriter();

        var code = SimulateCommand.Run(["--level-file", file, "--seed", "3", "--max-seconds", "900"],
            Path.Combine(LevelFiles.RepoRoot, "assets"), output, error);

        // The error output is the failure message, so a failed run tells its reason.
        Assert.True(code == 0, error.ToString());
        // Parsing fails if the command prints anything besides one JSON document.
        using var line = JsonDocument.Parse(output.ToString());
        Assert.Contains(line.RootElement.GetProperty("result").GetString(), new[] { "won", "lost_pocket", "lost_time" });
        Assert.True(line.RootElement.GetProperty("ballsEntered").GetInt32() > 0);
    }
}
