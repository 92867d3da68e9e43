using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Sound;

/// <summary>The keyboard's sound switch (effects and music off together, and back on together) and the stored switches applied.</summary>
public static class SoundSwitch
{
    /// <summary>Turns sound and music off when either is on, else both on; returns whether they are on now.</summary>
    public static bool Toggle(Stage stage)
    {
        var data = GameData.getInstance();
        var on = !(data.sound || data.music);
        data.sound = on;
        data.music = on;
        data.StoreSoundSwitches();
        if (on)
        {
            stage.Sound?.UnMute();
            stage.Music?.UnMute();
        }
        else
        {
            stage.Sound?.Mute();
            stage.Music?.Mute();
        }
        Log.Info(on ? "Sound on." : "Sound off.");
        return on;
    }

    /// <summary>Mutes or unmutes each player as the stored switches say, and gives the music its stored volume.</summary>
    public static void ApplyStored(SoundBase? sound, SoundBase? music)
    {
        var data = GameData.getInstance();
        if (sound is not null)
        {
            if (data.sound) sound.UnMute();
            else sound.Mute();
        }
        if (music is not null)
        {
            if (data.music) music.UnMute();
            else music.Mute();
            MusicVolume.Apply(music);
        }
    }
}
