namespace Orvenda.Services.Loader;

/// <summary>
/// Decides whether a name that came from outside (a requested file name, the last segment of a download's URL)
/// may name a file in the loader's cache folder. Only a plain file name may: nothing that could climb out of the
/// folder, that some desktop file system cannot store, or that names a device there.
/// </summary>
internal static class CacheFileName
{
    // The characters no Windows file name may hold, besides what this system refuses; the cache is portable.
    private static readonly char[] Forbidden = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

    // Names Windows keeps for its devices, with any extension and in any case: "NUL.txt" opens the null device.
    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$",
        "COM0", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "COM\u00B9", "COM\u00B2", "COM\u00B3",
        "LPT0", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9", "LPT\u00B9", "LPT\u00B2", "LPT\u00B3",
    };

    /// <summary>True for a plain file name; otherwise false and why.</summary>
    public static bool IsPlain(string? name, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(name))
            reason = "it is empty";
        else if (name.Contains(".."))
            reason = "it holds \"..\"";
        else if (name.IndexOfAny(Forbidden) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            reason = "it holds a path separator or a character a file name cannot hold";
        else if (name.Any(char.IsControl))
            reason = "it holds a control character";
        else if (name.Trim() != name || name.EndsWith('.'))
            reason = "it starts or ends with a space, or ends with a dot";
        else if (Reserved.Contains(DeviceStem(name)))
            reason = "it is a name Windows keeps for a device";
        return reason.Length == 0;
    }

    // The part Windows compares with its device names: up to the first dot, without trailing spaces.
    private static string DeviceStem(string name)
    {
        var dot = name.IndexOf('.');
        return (dot >= 0 ? name[..dot] : name).TrimEnd(' ');
    }
}
