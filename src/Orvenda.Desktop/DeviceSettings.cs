using System.Text.Json;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Orvenda.Services;

namespace Orvenda.Desktop;

/// <summary>
/// Moving to a new machine: the "device" section of the settings file names the device id (and the install's
/// secret) of the old install, found in its data folder's preferences.json under "DeviceUUID" and "InstallSecret".
/// <code>
/// { "device": { "id": "3f0c…", "installSecret": "9ad1…" } }
/// </code>
/// At the next start the game takes them over and asks the server for that device's saved data again, which is
/// merged with what is played here. Once taken over, the section may be removed: the data folder keeps both.
/// </summary>
public static class DeviceSettings
{
    /// <summary>The settings file's section.</summary>
    public const string Section = "device";

    /// <summary>The longest device id taken; ours are 32 hex digits.</summary>
    public const int MaxIdLength = 64;

    /// <summary>
    /// Takes over the device named in <paramref name="settingsFile"/> into <paramref name="prefs"/>; true when it
    /// changed the stored identity. A missing file or section changes nothing; a malformed value is logged and left.
    /// </summary>
    public static bool LoadAndApply(string settingsFile, PreferenceStore prefs)
    {
        if (Read(settingsFile) is not { } device) return false;
        var (id, secret) = device;
        var changed = false;
        if (id is not null && id != prefs.GetString(DeviceIdentity.PreferenceKey))
        {
            prefs.SetString(DeviceIdentity.PreferenceKey, id);
            // Ask the server once more: its record of that device is merged into this install's progress.
            prefs.SetInt("activate", 0);
            changed = true;
            Log.Info("Settings: this install now goes by the device id of the settings file; its saved data is fetched again.");
            if (secret is null) Log.Warn("Settings: the device id came without its install secret; a server that knows that device refuses this install.");
        }
        if (secret is not null && secret != prefs.GetString(DeviceIdentity.SecretPreferenceKey))
        {
            prefs.SetString(DeviceIdentity.SecretPreferenceKey, secret);
            changed = true;
        }
        return changed;
    }

    private static (string? Id, string? Secret)? Read(string file)
    {
        if (SettingsFile.ReadText(file, Log.Warn, "the device is left as it is") is not { } text) return null;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty(Section, out var d)) return null;
            if (d.ValueKind != JsonValueKind.Object)
            {
                Log.Warn($"Settings: \"{Section}\" is not an object; the device is left as it is.");
                return null;
            }
            string? id = null, secret = null;
            if (d.TryGetProperty("id", out var i))
            {
                if (i.ValueKind == JsonValueKind.String && IsDeviceId(i.GetString())) id = i.GetString();
                else Log.Warn($"Settings: \"{Section}.id\" is not a device id (letters, digits and '-', at most {MaxIdLength}); it is not used.");
            }
            if (d.TryGetProperty("installSecret", out var s))
            {
                // Never echoed: it is a secret.
                if (s.ValueKind == JsonValueKind.String && DeviceIdentity.IsWellFormedSecret(s.GetString())) secret = s.GetString();
                else Log.Warn($"Settings: \"{Section}.installSecret\" is not 64 lower-case hex digits; it is not used.");
            }
            return (id, secret);
        }
        catch (JsonException e)
        {
            Log.Warn($"Settings: {file} is not JSON ({e.Message}); the device is left as it is.");
            return null;
        }
    }

    private static bool IsDeviceId(string? id)
    {
        if (string.IsNullOrEmpty(id) || id.Length > MaxIdLength) return false;
        foreach (var c in id)
            if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        return true;
    }
}
