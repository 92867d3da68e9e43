/*
 * Checks how the music player answers mute, unmute, pause and resume, reading its source's playing
 * flag and the plays the headless audio has recorded. MakeMusic gives every test a looping player
 * in its own test world, and Dispose tears that world down afterwards.
 */
using Brackenlow.Engine.Audio;
using Orvenda.Sound;

namespace Orvenda.Tests.Sound;

public sealed class MusicManageTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private MusicManage MakeMusic()
    {
        var music = _world.Make<MusicManage>("Music");
        music.Source.Clip = new AudioClip("MusicLoop", 8000, 1, new short[800]);
        music.Source.Loop = true;
        return music;
    }

    [Fact]
    public void Music_loops_and_muting_silences_it_until_unmuted()
    {
        var music = MakeMusic();
        music.Source.Play();
        Assert.Equal([("MusicLoop", 1f, true)], _world.Backend.HeadlessAudio.Played);

        music.Mute();
        Assert.False(music.Source.IsPlaying);
        music.UnMute();
        Assert.True(music.Source.IsPlaying);
        // Unmuting starts the source again instead of only raising its volume, so the record grows
        // from one play to two.
        Assert.Equal(2, _world.Backend.HeadlessAudio.Played.Count);
    }

    [Fact]
    public void Music_that_was_not_playing_stays_quiet_when_unmuted()
    {
        var music = MakeMusic();
        // Muting finds nothing playing here, so the unmute that follows has nothing to bring back.
        music.Mute();
        music.UnMute();
        Assert.False(music.Source.IsPlaying);
        Assert.Empty(_world.Backend.HeadlessAudio.Played);
    }

    [Fact]
    public void Pause_stops_the_music_and_Resume_starts_it_again()
    {
        var music = MakeMusic();
        music.Source.Play();
        music.Pause();
        Assert.False(music.Source.IsPlaying);
        music.Resume();
        Assert.True(music.Source.IsPlaying);
    }
}
