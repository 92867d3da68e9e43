namespace Orvenda.Services;

/// <summary>The level count, the unlock state and the map layout that the level map reads.</summary>
public static class LevelConfig
{
    /// <summary>Length the progress arrays are given; the level count once the list is loaded.</summary>
    public static int min_level = 100;

    /// <summary>Number of levels; 0 until the list is loaded.</summary>
    public static int total_level;

    /// <summary>Highest unlocked level; −1 until the stored progress was read.</summary>
    public static int unlock_level = -1;

    /// <summary>The level beaten last while the map marker has not yet walked from it; −1 for no walk.</summary>
    public static int before_level = -1;

    /// <summary>The level the map marker points at.</summary>
    public static int current_level;

    /// <summary>Map screens, each a list of slot strings "x|y[|dotX|dotY...]" in design pixels.</summary>
    public static List<List<string>> map = [];

    /// <summary>Total slot count once the map was extended to the level count; 0 until then.</summary>
    public static int mapLength;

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
