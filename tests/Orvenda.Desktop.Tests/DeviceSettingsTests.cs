/*
 * Each test writes a settings.json into its own temporary folder, fills a PreferenceStore through
 * FreshInstall and passes both to DeviceSettings.LoadAndApply. The returned bool says whether a
 * device was taken over, and the preferences show what changed. Applying the same file twice must
 * report true, then false.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Orvenda.Services;

namespace Orvenda.Desktop.Tests;

/// <summary>Moving to a new machine: the old install's device id and secret, set in the settings file, are taken over.</summary>
public sealed class DeviceSettingsTests : IDisposable
{
    private const string OldId = "3f0c9a1b2c3d4e5f60718293a4b5c6d7";
    /// <summary>
    /// Sixty-four characters, like the secret in FreshInstall but with different content, so a
    /// comparison can tell which of the two is stored.
    /// </summary>
    private static readonly string OldSecret = new string('a', 32) + new string('7', 32);
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-device-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Settings(string json)
    {
        var file = Path.Combine(_dir, "settings.json");
        File.WriteAllText(file, json);
        return file;
    }

    private static PreferenceStore FreshInstall()
    {
        var prefs = new PreferenceStore();
        // A fresh data folder made its own id, asked the server once and marked itself as asked.
        prefs.SetString(DeviceIdentity.PreferenceKey, "ffffffffffffffffffffffffffffffff");
        prefs.SetString(DeviceIdentity.SecretPreferenceKey, new string('1', 64));
        prefs.SetInt("activate", 1);
        return prefs;
    }

    [Fact]
    public void The_old_device_is_taken_over_and_its_saved_data_asked_for_again()
    {
        var prefs = FreshInstall();
        // With two dollar signs only doubled braces insert a value, so the single ones stay plain
        // JSON.
        var file = Settings($$"""{ "device": { "id": "{{OldId}}", "installSecret": "{{OldSecret}}" } }""");

        Log.ClearCapture();
        Assert.True(DeviceSettings.LoadAndApply(file, prefs));

        // The id and secret are replaced and "activate" drops from 1 to 0, which clears the mark
        // that the server was already asked.
        Assert.Equal((OldId, OldSecret, 0), (prefs.GetString(DeviceIdentity.PreferenceKey), prefs.GetString(DeviceIdentity.SecretPreferenceKey), prefs.GetInt("activate")));
        Assert.DoesNotContain(Log.Lines, l => l.Contains(OldSecret, StringComparison.Ordinal));
        // The next start finds them in place: nothing is asked again.
        prefs.SetInt("activate", 1);
        // The flag is set to 1 again first, so a repeated takeover would show up as a reset to 0.
        Assert.False(DeviceSettings.LoadAndApply(file, prefs));
        Assert.Equal(1, prefs.GetInt("activate"));
    }

    [Theory]
    [InlineData("""{ "device": { "id": "../../etc", "installSecret": "short" } }""")]
    [InlineData("""{ "device": "3f0c" }""")]
    [InlineData("""{ "device": { "id": 42 } }""")]
    [InlineData("""{ "online": {} }""")]
    [InlineData("not json")]
    public void A_malformed_or_missing_device_leaves_the_install_as_it_is(string json)
    {
        var prefs = FreshInstall();
        Assert.False(DeviceSettings.LoadAndApply(Settings(json), prefs));
        Assert.Equal(("ffffffffffffffffffffffffffffffff", 1), (prefs.GetString(DeviceIdentity.PreferenceKey), prefs.GetInt("activate")));
    }
}
