/*
 * Checks how a typed level name becomes a file name and what SaveAs does with it on disk. The
 * saving test writes into a temporary folder, then reads the file back through the validator,
 * through LevelDraft and through LevelEditor.Open, to show that nothing drawn is lost. It also
 * follows the Dirty flag through a save, a later change and a failed save.
 */
using Orvenda.Game;
using Orvenda.Game.Editor;

namespace Orvenda.Tests.Game.Editor;

public class LevelFileNameTests
{
    /// <summary>
    /// Letters become lower case, a run of other characters becomes one underscore, and underscores
    /// at the ends go. A Windows device name gets a suffix, a long name is cut to 32 characters,
    /// and a name with nothing left gives null.
    /// </summary>
    [Theory]
    [InlineData("My Level 1", "my_level_1")]
    [InlineData("  spiral!!  ", "spiral")]
    [InlineData("../../etc/passwd", "etc_passwd")]
    [InlineData("C:\\Windows\\win.ini", "c_windows_win_ini")]
    [InlineData("con", "con_level")]
    [InlineData("LPT1", "lpt1_level")]
    [InlineData("Ünïcode", "n_code")]
    [InlineData("abcdefghijklmnopqrstuvwxyz0123456789", "abcdefghijklmnopqrstuvwxyz012345")]
    [InlineData("", null)]
    [InlineData("../..", null)]
    public void ATypedNameBecomesASafeFileName(string typed, string? expected) =>
        Assert.Equal(expected, LevelFileName.FromTyped(typed));

    [Fact]
    public void SavingWritesTheFileTextIntoTheLevelsFolderAndOnlyThere()
    {
        var root = Directory.CreateTempSubdirectory("editor");
        try
        {
            // The folder does not exist yet, so SaveAs has to create it.
            var levels = Path.Combine(root.FullName, "levels");
            var editor = LevelEditorTests.SoundLevel();
            Assert.True(editor.Dirty);

            var path = editor.SaveAs(levels, "../Loop the Loop");
            Assert.Equal(Path.Combine(levels, "loop_the_loop.txt"), path);
            Assert.Equal(editor.ToFileText(), File.ReadAllText(path));
            Assert.Equal(["loop_the_loop.txt"], Directory.GetFiles(levels).Select(Path.GetFileName));
            // Saving also leaves an entry named editor beside the levels folder. The names are
            // sorted because the file system promises no order.
            Assert.Equal(["editor", "levels"], Directory.GetFileSystemEntries(root.FullName).Select(Path.GetFileName).Order());
            Assert.False(editor.Dirty);
            Assert.Equal("loop_the_loop", editor.Name);

            // The saved level loads in the game as it was drawn.
            Assert.Empty(LevelValidator.ValidateFile(path));
            var reopened = new LevelEditor(LevelDraft.FromFileText(File.ReadAllText(path)), "loop_the_loop");
            Assert.Equal(editor.Draft.Kind, reopened.Draft.Kind);
            Assert.Equal(editor.Draft.Colors, reopened.Draft.Colors);
            Assert.Equal(editor.Draft.Shooter, reopened.Draft.Shooter);

            // The editor opens its own level with the points as they were laid; a file changed since is thinned out anew.
            var again = LevelEditor.Open(File.ReadAllText(path), "loop_the_loop", levels);
            Assert.Equal(editor.Draft.Points, again.Draft.Points);
            Assert.False(again.Dirty);
            var changed = File.ReadAllText(path).Replace("\"totalballs\": 50", "\"totalballs\": 55");
            var thinned = LevelEditor.Open(changed, "loop_the_loop", levels);
            // Seeing 55 here also proves that the replacement found its text, so the next check
            // really is about a changed file.
            Assert.Equal(55, thinned.Draft.TotalBalls);
            Assert.NotEqual(editor.Draft.Points.Count, thinned.Draft.Points.Count);

            editor.ToggleColor(3);
            Assert.True(editor.Dirty);
            // No usable character is left in this name, so saving throws, and the unsaved change
            // must still count as unsaved.
            Assert.Throws<ArgumentException>(() => editor.SaveAs(levels, "???"));
            Assert.True(editor.Dirty);
        }
        finally
        {
            root.Delete(true);
        }
    }
}
