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
}
