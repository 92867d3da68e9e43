using System.Security.Cryptography;
using Brackenlow.Core.Utils;

namespace Orvenda.Services;

/// <summary>
/// The identifier the servers know this installation by. On the desktop it is a random identifier made at the
/// first start and stored with the preferences, never read from the hardware.
/// </summary>
public static class DeviceIdentity
{
    /// <summary>The preference key the identifier is kept under.</summary>
    public const string PreferenceKey = "DeviceUUID";

    /// <summary>The stored identifier, made and stored first when there is none.</summary>
    public static string GetUniqueIdentifier()
    {
        var id = publicMethods.ReadStringPrefs(PreferenceKey, "");
        if (id.Length != 0) return id;
        id = Guid.NewGuid().ToString("N");
        publicMethods.SaveStringPrefs(PreferenceKey, id);
        return id;
    }

    /// <summary>The preference key the installation's secret is kept under.</summary>
    public const string SecretPreferenceKey = "InstallSecret";

    /// <summary>
    /// The installation's secret: 32 random bytes as 64 lower-case hex digits, made and stored at the first start.
    /// It goes beside the identifier to our own servers, which keep only a hash of it and refuse another secret
    /// for the same identifier; it is never logged or shown.
    /// </summary>
    public static string GetInstallSecret()
    {
        var secret = publicMethods.ReadStringPrefs(SecretPreferenceKey, "");
        if (IsWellFormedSecret(secret)) return secret;
        secret = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));
        publicMethods.SaveStringPrefs(SecretPreferenceKey, secret);
        return secret;
    }

    /// <summary>Whether <paramref name="secret"/> has the form <see cref="GetInstallSecret"/> makes.</summary>
    public static bool IsWellFormedSecret(string? secret)
    {
        if (secret is null || secret.Length != 64) return false;
        foreach (var c in secret)
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return false;
        return true;
    }
}
