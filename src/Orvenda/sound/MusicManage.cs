namespace Orvenda.Sound;

/// <summary>The stage's music player: its audio source carries the music clip, looping as the scene builder set it up.</summary>
public class MusicManage : SoundBase
{
}
