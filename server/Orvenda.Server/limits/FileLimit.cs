using System.Globalization;

namespace Orvenda.Server.Limits;

/// <summary>The process's limit of open files, which every connection counts against.</summary>
public static class FileLimit
{
    /// <summary>The soft limit of open files, none where the system does not say or sets none.</summary>
    public static long? Read()
    {
        const string limits = "/proc/self/limits";
        if (!File.Exists(limits)) return null;
        try
        {
            foreach (var line in File.ReadLines(limits)) if (Parse(line) is { } v) return v;
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>The files this process has open now, none where the system does not say.</summary>
    public static int? OpenNow()
    {
        const string open = "/proc/self/fd";
        if (!Directory.Exists(open)) return null;
        try
        {
            return Directory.EnumerateFileSystemEntries(open).Count();
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The soft limit from the "Max open files" line of /proc/self/limits, none from any other line.</summary>
    public static long? Parse(string line)
    {
        const string name = "Max open files";
        if (!line.StartsWith(name, StringComparison.Ordinal)) return null;
        var fields = line[name.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out var v) ? v : null;
    }
}
