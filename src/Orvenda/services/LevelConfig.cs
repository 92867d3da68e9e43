using Brackenlow.Core;
namespace Orvenda.Services;

/// <summary>The level count, the unlock state and the map layout that the level map reads.</summary>
public static class LevelConfig
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public int min_level = 100;
        public int total_level;
        public int unlock_level = -1;
        public int before_level = -1;
        public int current_level;
        public List<List<string>> map = [];
        public int mapLength;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>Length the progress arrays are given; the level count once the list is loaded.</summary>
    public static int min_level { get => S.min_level; set => S.min_level = value; }

    /// <summary>Number of levels; 0 until the list is loaded.</summary>
    public static int total_level { get => S.total_level; set => S.total_level = value; }

    /// <summary>Highest unlocked level; −1 until the stored progress was read.</summary>
    public static int unlock_level { get => S.unlock_level; set => S.unlock_level = value; }

    /// <summary>The level beaten last while the map marker has not yet walked from it; −1 for no walk.</summary>
    public static int before_level { get => S.before_level; set => S.before_level = value; }

    /// <summary>The level the map marker points at.</summary>
    public static int current_level { get => S.current_level; set => S.current_level = value; }

    /// <summary>Map screens, each a list of slot strings "x|y[|dotX|dotY...]" in design pixels.</summary>
    public static List<List<string>> map { get => S.map; set => S.map = value; }

    /// <summary>Total slot count once the map was extended to the level count; 0 until then.</summary>
    public static int mapLength { get => S.mapLength; set => S.mapLength = value; }

    /// <summary>One screen of eight slots, two rows of four.</summary>
    public static void init()
    {
        map =
        [
            ["188|175", "325|175", "463|175", "605|175", "188|300", "325|300", "463|300", "605|300"],
        ];
    }

    /// <summary>Repeats the layout screens until there is a slot for every level; once per run.</summary>
    public static void SetMapLength()
    {
        if (mapLength != 0 || map.Count == 0) return;
        var index = -1;
        while (GetMapTotalCount() < total_level)
        {
            index = index + 1 >= map.Count ? 0 : index + 1;
            AddToMap(index);
        }
        mapLength = GetMapTotalCount();
    }

    /// <summary>Slots over all screens.</summary>
    public static int GetMapTotalCount()
    {
        var n = 0;
        foreach (var screen in map) n += screen.Count;
        return n;
    }

    /// <summary>Appends a copy of screen <paramref name="Index"/>.</summary>
    public static void AddToMap(int Index) => map.Add([.. map[Index]]);

    /// <summary>Back to the values of a fresh process.</summary>
    internal static void Reset()
    {
        min_level = 100;
        total_level = 0;
        unlock_level = -1;
        before_level = -1;
        current_level = 0;
        map = [];
        mapLength = 0;
    }
}
