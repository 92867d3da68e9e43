using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Orvenda.Sound;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Templates;

/// <summary>
/// The stage's two sound players: the effect player with its 24 clips from sound/&lt;field&gt;.wav, and the
/// music player whose source loops sound/MusicLoop.wav. A clip whose file is missing or unreadable stays none (logged)
/// and that effect plays nothing.
/// </summary>
public static class SoundTemplates
{
    /// <summary>The music file, relative to the assets folder.</summary>
    public const string MusicFile = "sound/MusicLoop";

    /// <summary>Starts reading every clip and the music on worker threads (where the store decodes ahead), for <see cref="AddPlayers"/>.</summary>
    public static void DecodeAhead(ResourceStore resources) =>
        resources.DecodeSoundsAhead([.. SoundManage.ClipFieldNames.Select(n => "sound/" + n), MusicFile]);

    /// <summary>Builds both players, puts them on the stage and sets the stage's fields.</summary>
    public static void AddPlayers(EngineScene scene, Stage stage)
    {
        var sound = scene.CreateObject("Sound").AddComponent<SoundManage>();
        foreach (var name in SoundManage.ClipFieldNames)
        {
            var clip = scene.Resources.LoadAudio("sound/" + name);
            if (clip is null) Log.Error($"The sound sound/{name}.wav is missing.");
            typeof(SoundManage).GetField(name)!.SetValue(sound, clip);
        }
        var music = scene.CreateObject("Music").AddComponent<MusicManage>();
        music.Source.Clip = scene.Resources.LoadAudio(MusicFile);
        music.Source.Loop = true;
        stage.addChild(sound, true, "Sound");
        stage.addChild(music, true, "Music");
        stage.Sound = sound;
        stage.Music = music;
    }
}
