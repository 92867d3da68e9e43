namespace Orvenda.Desktop;

/// <summary>Where the game keeps the player's data and finds its built-in files.</summary>
public sealed record DesktopPaths(string DataDir, string ConfigDir, string AssetsDir)
{
    public string PreferencesFile => Path.Combine(DataDir, "preferences.json");
    public string LogFile => Path.Combine(DataDir, "logs", "orvenda.log");
    public string CacheDir => Path.Combine(DataDir, "Resources");

    /// <summary>The player's own levels, made in the level editor.</summary>
    public string LevelsDir => Path.Combine(DataDir, "levels");
    public string SettingsFile => Path.Combine(ConfigDir, "settings.json");
    public string NativeFile => Path.Combine(DataDir, "native-layer.json");

    /// <summary>
    /// The platform's data and config folders for the game ($XDG_DATA_HOME/Orvenda and $XDG_CONFIG_HOME/Orvenda on
    /// Linux), or both under <paramref name="dataDir"/> when one is given.
    /// </summary>
    public static DesktopPaths Resolve(string? dataDir)
    {
        string data, config;
        if (dataDir is not null)
        {
            data = Path.GetFullPath(dataDir);
            config = Path.Combine(data, "config");
        }
        else
        {
            data = Path.Combine(Folder("XDG_DATA_HOME", Environment.SpecialFolder.LocalApplicationData, ".local/share"), "Orvenda");
            config = Path.Combine(Folder("XDG_CONFIG_HOME", Environment.SpecialFolder.ApplicationData, ".config"), "Orvenda");
        }
        return new DesktopPaths(data, config, FindAssets());
    }

    private static string Folder(string xdgVariable, Environment.SpecialFolder fallback, string homeRelative)
    {
        var xdg = Environment.GetEnvironmentVariable(xdgVariable);
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return xdg;
        if (OperatingSystem.IsLinux())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), homeRelative);
        return Environment.GetFolderPath(fallback);
    }

    /// <summary>The assets folder: beside the program, or the repository's when run from a build folder.</summary>
    public static string FindAssets()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "assets");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(d.FullName, "Orvenda.slnx"))) return candidate;
        }
        return beside;
    }
}
