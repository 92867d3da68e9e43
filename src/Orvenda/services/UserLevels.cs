using Brackenlow.Core;
using Brackenlow.Engine.Core;
using Orvenda.Game;

namespace Orvenda.Services;

/// <summary>
/// The player's own levels (made in the editor, kept as level files in the levels folder), as the map and the game
/// see them: numbered straight after the last built-in (or downloaded) level, always open to play, with stars and
/// best scores kept by file name (<see cref="UserLevelProgress"/>), apart from the built-in levels' progress. A file
/// the game refuses stays on the map as a broken level with the reason.
/// </summary>
public static class UserLevels
{
    /// <summary>The most files listed; more are left out with a log line.</summary>
    public const int MAX_LEVELS = 200;

    /// <summary>A level file larger than this is refused unread.</summary>
    public const long MAX_FILE_BYTES = 1 << 20;

    /// <summary>The names of the player's levels in the level list start with this (never a built-in name).</summary>
    public const string ENTRY_PREFIX = "user:";

    /// <summary>One of the player's levels: its file name (without ".txt"), its path, and why the game refuses it, if it does.</summary>
    public sealed record Level(string Name, string Path, string? Problem);

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public List<levelConfigUO>? Synced;
        public int FirstLevel;
        public int BuiltInCount;
        public readonly List<Level> Levels = [];
    }

    private static State S => GameContext.Current.Part<State>();

    private static List<Level> _levels => S.Levels;

    private static List<levelConfigUO>? _synced { get => S.Synced; set => S.Synced = value; }

    /// <summary>The player's levels found by the last <see cref="Sync"/>, in name order.</summary>
    public static IReadOnlyList<Level> Levels => _levels;

    /// <summary>The level number of the player's first level; 0 while there are none.</summary>
    public static int FirstLevel { get => S.FirstLevel; private set => S.FirstLevel = value; }

    /// <summary>The number of built-in levels before the player's.</summary>
    public static int BuiltInCount { get => S.BuiltInCount; private set => S.BuiltInCount = value; }

    /// <summary>True for the level number of one of the player's levels.</summary>
    public static bool IsUserLevel(int level) => FirstLevel > 0 && level >= FirstLevel && level < FirstLevel + _levels.Count;

    /// <summary>
    /// The last level whose progress the progress strings hold (the last built-in or downloaded level): the level
    /// count while the player has no levels of their own.
    /// </summary>
    public static int LastBuiltIn => FirstLevel > 0 ? FirstLevel - 1 : LevelConfig.total_level;

    /// <summary>
    /// The last level of the run <paramref name="level"/> belongs to: the player's last level for one of theirs,
    /// the last built-in level otherwise. "Next" stays within a run.
    /// </summary>
    public static int LastOfRun(int level) => IsUserLevel(level) ? FirstLevel + _levels.Count - 1 : LastBuiltIn;

    /// <summary>The player's level of a level number, if it is one.</summary>
    public static Level? Get(int level) => IsUserLevel(level) ? _levels[level - FirstLevel] : null;

    /// <summary>
    /// Reads the folder of the player's levels again and puts them straight after the built-in ones in the game's
    /// level list; sets the level count. A folder that cannot be read gives no levels, with a log line; none (a
    /// game without such a folder: tests, tools) gives none.
    /// </summary>
    public static void Sync(string? folder)
    {
        var list = GameConfig.levelList ??= [];
        // A list synced before carries the player's levels after its own; they are laid anew.
        if (ReferenceEquals(list, _synced) && list.Count >= BuiltInCount) list.RemoveRange(BuiltInCount, list.Count - BuiltInCount);
        else BuiltInCount = list.Count;
        _synced = list;
        _levels.Clear();
        FirstLevel = 0;
        foreach (var level in Scan(folder)) _levels.Add(level);
        if (_levels.Count > 0)
        {
            FirstLevel = BuiltInCount + 1;
            foreach (var l in _levels) list.Add(new levelConfigUO { levelFile = ENTRY_PREFIX + l.Name, Check = false, isResources = false });
        }
        LevelConfig.total_level = list.Count;
    }

    /// <summary>The level files of <paramref name="folder"/>, each checked by the game's own parser.</summary>
    public static List<Level> Scan(string? folder)
    {
        var levels = new List<Level>();
        if (folder is null || !Directory.Exists(folder)) return levels;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder, "*.txt");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn("The player's levels could not be listed: " + e.Message);
            return levels;
        }
        System.Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            if (levels.Count == MAX_LEVELS)
            {
                Log.Warn($"Only the first {MAX_LEVELS} of the player's levels are on the map");
                break;
            }
            var name = System.IO.Path.GetFileNameWithoutExtension(file);
            levels.Add(new Level(name, file, Check(file)));
        }
        return levels;
    }

    /// <summary>The text of one of the player's levels; none (with the reason) when it cannot be read.</summary>
    public static string? Read(Level level, out string? problem)
    {
        problem = null;
        try
        {
            if (new FileInfo(level.Path).Length > MAX_FILE_BYTES)
            {
                problem = "the file is too large";
                return null;
            }
            return File.ReadAllText(level.Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = "the file cannot be read";
            Log.Warn($"The level {level.Path} cannot be read: {e.Message}");
            return null;
        }
    }

    private static string? Check(string file)
    {
        var level = new Level(System.IO.Path.GetFileNameWithoutExtension(file), file, null);
        if (Read(level, out var problem) is not { } text) return problem;
        try
        {
            SvgParser.FromText(text, new LevelInfo(), 0, true);
            return null;
        }
        catch (LevelFileException e)
        {
            return e.Message;
        }
    }

    /// <summary>The reason in a few words for a toast: the parser's own detail after a colon is left out, and a long reason is cut.</summary>
    public static string ShortReason(string problem)
    {
        var s = problem.StartsWith("the level file is not valid JSON", StringComparison.Ordinal) ? "the file is not valid JSON" : problem;
        return s.Length > 48 ? s[..45] + "..." : s;
    }

    /// <summary>Back to a fresh process's state.</summary>
    public static void Reset()
    {
        _levels.Clear();
        FirstLevel = 0;
        BuiltInCount = 0;
        _synced = null;
    }
}
