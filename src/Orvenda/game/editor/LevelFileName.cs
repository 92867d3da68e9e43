using System.Text;

namespace Orvenda.Game.Editor;

/// <summary>
/// File names for the player's own levels: what the player types becomes a name of letters, digits and
/// underscores that is safe on every file system and cannot leave the levels folder.
/// </summary>
public static class LevelFileName
{
    /// <summary>Longest name kept, without ".txt".</summary>
    public const int MAX_LENGTH = 32;

    /// <summary>The extension of a level file.</summary>
    public const string EXTENSION = ".txt";

    private static readonly HashSet<string> Reserved = new(StringComparer.OrdinalIgnoreCase)
    {
        "con", "prn", "aux", "nul", "com1", "com2", "com3", "com4", "com5", "com6", "com7", "com8", "com9",
        "lpt1", "lpt2", "lpt3", "lpt4", "lpt5", "lpt6", "lpt7", "lpt8", "lpt9",
    };

    /// <summary>
    /// The file name (without extension) for a typed name: ASCII letters and digits kept in lower case, every run
    /// of anything else one underscore, no underscore at either end, at most <see cref="MAX_LENGTH"/> characters.
    /// None when nothing usable is left.
    /// </summary>
    public static string? FromTyped(string typed)
    {
        var sb = new StringBuilder();
        var gap = false;
        foreach (var ch in typed)
        {
            if (ch is >= 'a' and <= 'z' or >= '0' and <= '9' or >= 'A' and <= 'Z')
            {
                if (gap && sb.Length > 0) sb.Append('_');
                gap = false;
                sb.Append(char.ToLowerInvariant(ch));
            }
            else gap = true;
            if (sb.Length >= MAX_LENGTH) break;
        }
        var name = sb.ToString().TrimEnd('_');
        if (name.Length == 0) return null;
        // Names a file system keeps for its devices would fail or, worse, write somewhere else.
        if (Reserved.Contains(name)) name += "_level";
        return name;
    }

    /// <summary>The full path of level <paramref name="name"/> in <paramref name="folder"/>.</summary>
    /// <exception cref="ArgumentException">The name is not one <see cref="FromTyped"/> gives.</exception>
    public static string PathIn(string folder, string name)
    {
        if (FromTyped(name) != name) throw new ArgumentException($"\"{name}\" is not a level file name", nameof(name));
        return Path.Combine(folder, name + EXTENSION);
    }

    /// <summary>The name as the player reads it: underscores shown as spaces.</summary>
    public static string Display(string name) => name.Replace('_', ' ');
}
