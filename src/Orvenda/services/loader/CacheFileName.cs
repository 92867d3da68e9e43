namespace Orvenda.Services;

/// <summary>
/// Decides whether a name that came from outside (a requested file name, the last segment of a download's URL)
/// may name a file in the loader's cache folder. Only a plain file name may: nothing that could climb out of the
/// folder or that some desktop file system cannot store.
/// </summary>
internal static class CacheFileName
{
    // The characters no Windows file name may hold, besides what this system refuses; the cache is portable.
    private static readonly char[] Forbidden = ['<', '>', ':', '"', '/', '\\', '|', '?', '*'];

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
        return reason.Length == 0;
    }
}
