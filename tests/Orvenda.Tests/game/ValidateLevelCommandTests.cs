/*
 * Calls ValidateLevelCommand.Run in process with a StringWriter and checks the exit code together
 * with the text: 2 and the usage line for no arguments, 0 and nothing for sound files, 1 and a
 * line per problem otherwise.
 */
using Orvenda.Game;

namespace Orvenda.Tests.Game;

public class ValidateLevelCommandTests
{
    [Fact]
    public void NoFileIsAUsageError()
    {
        var output = new StringWriter();

        Assert.Equal(2, ValidateLevelCommand.Run([], output));
        Assert.StartsWith("usage: validate-level FILE...", output.ToString());
    }

    [Fact]
    public void SoundFilesPassSilently()
    {
        var output = new StringWriter();

        var exit = ValidateLevelCommand.Run([LevelFiles.PathOf("l1_trace1_path1"), LevelFiles.PathOf("l37_trace1_path8")], output);

        Assert.Equal(0, exit);
        Assert.Equal("", output.ToString());
    }

    [Fact]
    public void EachProblemIsOneLineNamingItsFile()
    {
        var dir = Directory.CreateTempSubdirectory("levels");
        try
        {
            var broken = Path.Combine(dir.FullName, "broken.txt");
            // Well-formed JSON with both sections present, so parsing succeeds and the absent key
            // is what gets reported.
            File.WriteAllText(broken, "{\"trackinfo\": {}, \"baseinfo\": {}}");
            var missing = Path.Combine(dir.FullName, "missing.txt");
            var output = new StringWriter();

            var exit = ValidateLevelCommand.Run([LevelFiles.PathOf("l1_trace1_path1"), broken, missing], output);

            Assert.Equal(1, exit);
            var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
            // Three files give two lines: the sound one adds none, and the broken one does not
            // stop the missing one from being checked.
            Assert.Equal(2, lines.Length);
            Assert.Equal(broken + ": missing key \"polyline\"", lines[0]);
            Assert.StartsWith(missing + ": cannot be read: ", lines[1]);
        }
        finally
        {
            dir.Delete(true);
        }
    }
}
