/*
 * Checks how the online settings are read from JSON, through the same path each time: Load writes
 * the text to a temporary settings.json, calls OnlineSettings.Load on it and returns the settings
 * with the lines reported. The tests then compare both halves, since a refused value must show up
 * as a default and as a report. One test goes a step further and applies the settings to a
 * ServerHosts, whose fields are what it checks.
 */
using Orvenda.Services;

namespace Orvenda.Desktop.Tests;

public class OnlineSettingsTests
{
    /// <summary>
    /// A null json writes no file, so the loader gets a path in an existing but empty folder. The
    /// return expression is evaluated before the finally block deletes that folder, so the file is
    /// still there while it is read.
    /// </summary>
    private static (OnlineSettings Settings, List<string> Report) Load(string? json)
    {
        var dir = Directory.CreateTempSubdirectory("orvenda-settings-").FullName;
        try
        {
            var file = Path.Combine(dir, "settings.json");
            if (json is not null) File.WriteAllText(file, json);
            var report = new List<string>();
            return (OnlineSettings.Load(file, report.Add), report);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Without_a_file_the_game_talks_to_a_local_server_and_downloads_nothing()
    {
        var (s, report) = Load(null);
        Assert.Empty(report);
        Assert.Equal(("http://127.0.0.1", "7538", "7539", "7540", "7543"), (s.DataServer, s.SavedDataPort, s.ConfigPort, s.StatisticsPort, s.LevelsPort));
        Assert.Equal(("http://127.0.0.1:7541/", "http://127.0.0.1:7542/", false), (s.TextServer, s.ImageServer, s.DownloadLevelList));
    }

    /// <summary>
    /// The default is 20: a missing key gives it silently, while 0, 100000 and the quoted "20" give
    /// it with one report. Unlike the ports, the deadline is not accepted as a string.
    /// </summary>
    [Theory]
    [InlineData("""{ "online": { "requestDeadlineSeconds": 45 } }""", 45, false)]
    [InlineData("""{ "online": { "requestDeadlineSeconds": 0 } }""", 20, true)]
    [InlineData("""{ "online": { "requestDeadlineSeconds": "20" } }""", 20, true)]
    [InlineData("""{ "online": { "requestDeadlineSeconds": 100000 } }""", 20, true)]
    [InlineData("""{ "online": {} }""", 20, false)]
    public void The_request_deadline_is_a_setting_of_whole_seconds(string json, int seconds, bool reported)
    {
        var (s, report) = Load(json);
        Assert.Equal(seconds, s.RequestDeadlineSeconds);
        Assert.Equal(reported, report.Count == 1);
    }

    [Fact]
    public void Every_setting_is_read_and_handed_to_the_game()
    {
        // Covers the tolerant cases too: the unknown key "other" brings no report, configPort is a
        // quoted number, and textServer lacks its final slash, which the hosts must show added.
        var (s, report) = Load("""
            { "other": 1,
              "online": { "dataServer": "https://data.example.org", "savedDataPort": 8538, "configPort": "8539", "statisticsPort": 8540, "levelsPort": 8543,
                          "textServer": "https://text.example.org/files", "imageServer": "http://127.0.0.1:9000/", "downloadLevelList": true } }
            """);
        Assert.Empty(report);
        var hosts = new ServerHosts();
        s.Apply(hosts);
        Assert.Equal(("https://data.example.org", "8538", "8539", "8540", "8543"),
            (hosts.DataServer, hosts.SavedDataPort, hosts.ConfigPort, hosts.StatisticsPort, hosts.LevelsPort));
        Assert.Equal(("https://text.example.org/files/", "http://127.0.0.1:9000/", true), (hosts.TextServer, hosts.ImageServer, hosts.DownloadLevelList));
    }

    /// <summary>
    /// Each row pairs a bad document with text its report must contain: the setting's name,
    /// "online" when the section is an array, or "not JSON" when parsing fails.
    /// </summary>
    public static TheoryData<string, string> BadValues() => new()
    {
        { """{"online":{"dataServer":"ftp://x"}}""", "dataServer" },
        { """{"online":{"dataServer":"/just/a/path"}}""", "dataServer" },
        { """{"online":{"textServer":"http://user:pw@host/"}}""", "textServer" },
        { """{"online":{"configPort":70000}}""", "configPort" },
        { """{"online":{"savedDataPort":"12ab"}}""", "savedDataPort" },
        { """{"online":{"downloadLevelList":"yes"}}""", "downloadLevelList" },
        { """{"online":[1,2]}""", "online" },
        { "{not json", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_keeps_its_default_and_is_reported(string json, string named)
    {
        var (s, report) = Load(json);
        Assert.Contains(report, line => line.Contains(named, StringComparison.Ordinal));
        // Comparing with a fresh instance checks the whole object, so a bad value may not disturb
        // the other settings either.
        Assert.Equal(new OnlineSettings(), s);
    }
}
