/*
 * Checks the frame cap DisplaySettings.Load takes from display.fps: 144 and 0 are kept, while a
 * negative, fractional or textual value, or JSON cut short, gives FramePacer.DefaultCap and one
 * report.
 */
using Brackenlow.Engine.Core;

namespace Orvenda.Desktop.Tests;

public class DisplaySettingsTests
{
    [Theory]
    [InlineData(null, FramePacer.DefaultCap, false)]
    [InlineData("""{ "online": {} }""", FramePacer.DefaultCap, false)]
    [InlineData("""{ "display": { "fps": 144 } }""", 144, false)]
    [InlineData("""{ "display": { "fps": 0 } }""", 0, false)]
    [InlineData("""{ "display": { "fps": -5 } }""", FramePacer.DefaultCap, true)]
    [InlineData("""{ "display": { "fps": "fast" } }""", FramePacer.DefaultCap, true)]
    [InlineData("""{ "display": { "fps": 2.5 } }""", FramePacer.DefaultCap, true)]
    [InlineData("""{ "display": """, FramePacer.DefaultCap, true)]
    public void The_cap_comes_from_the_display_section(string? json, int fps, bool reported)
    {
        var dir = Directory.CreateTempSubdirectory("orvenda-settings-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            // The null case writes no file, so Load meets a missing path; like a file without a
            // display section, that gives the default and no report.
            if (json is not null) File.WriteAllText(file, json);
            var report = new List<string>();
            Assert.Equal(fps, DisplaySettings.Load(file, report.Add).Fps);
            Assert.Equal(reported, report.Count == 1);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
