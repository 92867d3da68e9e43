using Brackenlow.Core;
using Brackenlow.Core.Utils;

namespace Orvenda.Game;

/// <summary>
/// The player's difficulty setting, kept with the preferences: the levels as balanced, or "easy", which rolls
/// every chain at 80 % of its level's speed. The HUD shows a small mark while easy is on.
/// </summary>
public static class Difficulty
{
    /// <summary>Preference key: 1 while easy is on.</summary>
    public const string EasyKey = "EasyMode";

    /// <summary>Share of a level's chain speed kept on easy.</summary>
    public const float EasySpeedFactor = 0.8f;

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public bool? Forced;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>Overrides the stored setting while set: a replay plays at the setting it was recorded with.</summary>
    public static bool? Forced { get => S.Forced; set => S.Forced = value; }

    /// <summary>True while easy is on.</summary>
    public static bool Easy
    {
        get => Forced ?? publicMethods.ReadIntPrefs(EasyKey, 0) == 1;
        set => publicMethods.SaveIntPrefs(EasyKey, value ? 1 : 0);
    }

    /// <summary>The factor on a level's chain speed: 0.8 on easy, else 1.</summary>
    public static float SpeedFactor => Easy ? EasySpeedFactor : 1;
}
