using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Sound;

/// <summary>
/// The music volume beside the sound switch: a setting in percent, shown as <see cref="Pips"/> pips, each pip
/// <see cref="DbPerPip"/> dB of loudness, so every step sounds like the same step. The music is mixed well under the
/// effects already; full volume is that mix.
/// </summary>
public static class MusicVolume
{
    /// <summary>Full volume, in percent.</summary>
    public const int Full = 100;

    /// <summary>How many pips the control shows.</summary>
    public const int Pips = 5;

    /// <summary>Percent per pip.</summary>
    public const int Step = Full / Pips;

    /// <summary>How far one pip lowers the music, in dB.</summary>
    public const double DbPerPip = 6;

    /// <summary>How many pips are lit for a volume (to the nearest).</summary>
    public static int Lit(int percent) => Math.Clamp((percent + Step / 2) / Step, 0, Pips);

    /// <summary>
    /// The volume a press on pip <paramref name="pip"/> (1 for the lowest) gives: that many pips lit; a press on the
    /// first pip when it is the only one lit turns the music down to nothing.
    /// </summary>
    public static int Pressed(int percent, int pip)
    {
        pip = Math.Clamp(pip, 1, Pips);
        return pip == 1 && Lit(percent) == 1 ? 0 : pip * Step;
    }

    /// <summary>The volume <paramref name="pips"/> pips up (or down, when negative) from <paramref name="percent"/>.</summary>
    public static int Nudge(int percent, int pips) => Math.Clamp(Lit(percent) + pips, 0, Pips) * Step;

    /// <summary>The gain of the music source for a volume: 1 at full, <see cref="DbPerPip"/> dB less per pip, 0 at 0.</summary>
    public static float Gain(int percent)
    {
        if (percent <= 0) return 0;
        var pipsDown = (double)(Full - Math.Min(percent, Full)) / Step;
        return (float)Math.Pow(10, -DbPerPip * pipsDown / 20);
    }

    /// <summary>Sets, stores and applies the music volume; returns the volume now in force.</summary>
    public static int Set(Stage stage, int percent)
    {
        var data = GameData.getInstance();
        data.MusicVolume = Math.Clamp(percent, 0, Full);
        data.StoreSoundSwitches();
        Apply(stage.Music);
        Log.Info($"Music volume {data.MusicVolume} %.");
        return data.MusicVolume;
    }

    /// <summary>Gives the music player's source the stored volume.</summary>
    public static void Apply(SoundBase? music)
    {
        if (music is null) return;
        music.Source.Volume = Gain(GameData.getInstance().MusicVolume);
    }
}
