using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;

namespace Orvenda.Game;

/// <summary>
/// The player's difficulty setting, kept with the preferences: the levels as balanced, or "easy", which rolls
/// every chain at 80 % of its level's speed. The HUD shows a small mark while easy is on. One per scene
/// (<see cref="Of"/>), reading and writing that scene's preferences; a replay's setting holds for the whole run.
/// </summary>
/// <param name="store">The preferences the setting is kept in.</param>
public sealed class Difficulty(PreferenceStore store)
{
    /// <summary>Preference key: 1 while easy is on.</summary>
    public const string EasyKey = "EasyMode";

    /// <summary>Share of a level's chain speed kept on easy.</summary>
    public const float EasySpeedFactor = 0.8f;

    /// <summary>Overrides the stored setting while set: a replay plays at the setting it was recorded with.</summary>
    public bool? Forced { get; set; }

    /// <summary>True while easy is on.</summary>
    public bool Easy
    {
        get => Forced ?? store.GetInt(EasyKey) == 1;
        set => store.SetInt(EasyKey, value ? 1 : 0);
    }

    /// <summary>The factor on a level's chain speed: 0.8 on easy, else 1.</summary>
    public float SpeedFactor => Easy ? EasySpeedFactor : 1;

    /// <summary>The setting of <paramref name="scene"/>'s game, on the scene's preferences.</summary>
    public static Difficulty Of(Scene scene)
    {
        if (scene.Services.Get<Difficulty>() is { } kept) return kept;
        var made = new Difficulty(scene.Preferences);
        scene.Services.Set(made);
        return made;
    }
}
