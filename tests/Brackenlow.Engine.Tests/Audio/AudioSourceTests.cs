/*
 * Drives an AudioSource against the headless audio device and checks both the source's own state
 * and what the device received. Played lists the sounds started, as clip name, volume and loop
 * flag, while Sounding() gives the volumes of those still going. Each test gets a fresh scene and
 * a looping source from Build and must dispose the returned harness itself. The two clips are
 * shared and told apart by name.
 */
using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Audio;

public class AudioSourceTests
{
    private static readonly AudioClip Music = new("music", 8000, 1, new short[800]);
    private static readonly AudioClip Pop = new("pop", 8000, 1, new short[80]);

    private static (SceneHarness H, AudioSource Source) Build()
    {
        var h = new SceneHarness();
        var source = h.Scene.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = Music;
        source.Loop = true;
        return (h, source);
    }

    [Fact]
    public void Play_stop_and_one_shots_reach_the_device()
    {
        var (h, source) = Build();
        using var _ = h;
        var device = h.Backend.HeadlessAudio;
        source.Volume = 0.5f;

        source.Play();
        Assert.True(source.IsPlaying);
        source.PlayOneShot(Pop, 0.5f);
        source.Play();
        source.Stop();
        h.Frame();

        // The one-shot's volume is the source's times its own, 0.5 * 0.5 = 0.25. A second Play
        // while the clip is playing starts it again, hence a third entry, and Stop removes nothing
        // from this list.
        Assert.Equal([("music", 0.5f, true), ("pop", 0.25f, false), ("music", 0.5f, true)], device.Played);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_source_stops_its_clip()
    {
        var (h, source) = Build();
        using var _ = h;
        source.Play();

        h.Scene.Destroy(source.GameObject);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_or_a_muted_scene_plays_nothing_and_muting_stops_what_plays()
    {
        var (h, source) = Build();
        using var _ = h;
        var device = h.Backend.HeadlessAudio;
        source.Mute = true;
        source.Play();
        source.PlayOneShot(Pop);
        Assert.Empty(device.Played);

        source.Mute = false;
        source.Play();
        h.Scene.Audio.Muted = true;
        Assert.False(source.IsPlaying);
        source.Play();
        source.PlayOneShot(Pop);

        // The one entry is the Play made between the two mutes. Calls made while muted are
        // dropped, not kept for later, so it takes a new Play after unmuting to reach two.
        Assert.Single(device.Played);
        h.Scene.Audio.Muted = false;
        source.Play();
        Assert.Equal(2, device.Played.Count);
    }

    [Fact]
    public void Without_an_audio_device_the_game_runs_silent()
    {
        var (h, source) = Build();
        using var _ = h;
        h.Backend.HeadlessAudio.Available = false;

        // With no device these calls must still return normally and leave the source not playing,
        // so game code needs no check of its own.
        source.Play();
        source.PlayOneShot(Pop);
        source.Volume = 0.3f;
        source.Stop();
        h.Frame();

        Assert.True(h.Scene.Audio.Silent);
        Assert.False(source.IsPlaying);
        Assert.Empty(h.Backend.HeadlessAudio.Played);
    }

    [Fact]
    public void Muting_silences_the_one_shots_already_playing_and_unmuting_brings_them_back()
    {
        var (h, source) = Build();
        using var _ = h;
        var device = h.Backend.HeadlessAudio;
        source.Volume = 0.8f;
        source.PlayOneShot(Pop, 0.5f);
        source.PlayOneShot(Pop);

        source.Mute = true;
        // Muted one-shots keep running at volume 0 instead of being stopped. That lets unmuting
        // restore each at its own level: 0.8 * 0.5 = 0.4 and 0.8 * 1 = 0.8.
        Assert.Equal([("pop", 0f), ("pop", 0f)], device.Sounding());
        source.Mute = false;
        Assert.Equal([("pop", 0.4f), ("pop", 0.8f)], device.Sounding());
    }

    [Fact]
    public void Stopping_the_source_stops_its_one_shots_too()
    {
        var (h, source) = Build();
        using var _ = h;
        var device = h.Backend.HeadlessAudio;
        source.Play();
        source.PlayOneShot(Pop);
        // The looping clip from Play is sounding too but is not counted here.
        Assert.Equal(1, source.OneShotsPlaying);

        source.Stop();

        Assert.Empty(device.Sounding());
        Assert.Equal(0, source.OneShotsPlaying);
    }
}
