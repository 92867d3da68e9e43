namespace Orvenda.Desktop;

/// <summary>The settings file as each of its sections reads it.</summary>
internal static class SettingsFile
{
    /// <summary>
    /// The file's text; none when there is no file, or when it cannot be read, which is reported through
    /// <paramref name="report"/> as one line ending with <paramref name="otherwise"/> (what happens instead).
    /// </summary>
    public static string? ReadText(string path, Action<string> report, string otherwise)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            report($"Settings: could not read {path}: {e.Message}; {otherwise}.");
            return null;
        }
    }
}
