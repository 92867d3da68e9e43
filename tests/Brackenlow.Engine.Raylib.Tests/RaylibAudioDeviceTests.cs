/*
 * Checks the audio device through its public calls: loading clips, playing voices by integer id,
 * stopping them and disposing the device. The tests build their clips in memory, so no sound files
 * are needed. One test accepts a machine with or without a sound card and branches on Available;
 * another forces a working but silent device through an ALSA configuration, so that voice handling
 * can be checked without hardware. Since a second open device is refused, a test must dispose its
 * own before the next one opens.
 */
using System.Runtime.InteropServices;
using Brackenlow.Engine.Audio;
using Brackenlow.Testing;

namespace Brackenlow.Engine.RaylibBackend.Tests;

public sealed class RaylibAudioDeviceTests
{
    /// <summary>
    /// A sine whose length is given in frames: at 22050 Hz, 2205 frames last 0.1 s. With two
    /// channels the samples are interleaved, so the array doubles while the duration stays the
    /// same.
    /// </summary>
    private static AudioClip Tone(string name, int frames, int channels = 1)
    {
        var samples = new short[frames * channels];
        for (var i = 0; i < samples.Length; i++) samples[i] = (short)(MathF.Sin(i * 0.05f) * 6000);
        return new AudioClip(name, 22050, channels, samples);
    }

    [Fact]
    public void EveryCallWorksWithOrWithoutASoundCard()
    {
        var log = new List<string>();
        var audio = new RaylibAudioDevice(line =>
        {
            // List is not thread-safe, so the callback and the later copy of the lines take the
            // same lock.
            lock (log) log.Add(line);
        });
        var pop = audio.Load(Tone("pop", 2205));
        var hum = audio.Load(Tone("hum", 22050, channels: 2));

        var once = audio.Play(pop, 0.5f, loop: false);
        // The volume of 2 here and the NaN below are out of range on purpose: neither may throw.
        var loop = audio.Play(hum, 2f, loop: true);
        audio.SetVolume(loop, float.NaN);
        audio.Update();
        // Read before the stop, because the check that uses it comes only afterwards.
        var loopPlaying = audio.IsPlaying(loop);
        audio.Stop(loop);
        // Stopping twice, or naming an id that was never given out, must pass silently.
        audio.Stop(loop);
        audio.Stop(12345);
        audio.SetVolume(-1, 1f);
        audio.Update();

        Assert.False(audio.IsPlaying(loop));
        // Play returns 0 when it starts nothing, so 0 must never count as a playing voice.
        Assert.False(audio.IsPlaying(0));
        if (audio.Available)
        {
            Assert.NotEqual(0, once);
            Assert.True(loopPlaying);
        }
        else
        {
            Assert.Equal(0, once);
            Assert.Equal(0, loop);
            string[] lines;
            lock (log) lines = [.. log];
            Assert.Single(lines, l => l.Contains("silent", StringComparison.Ordinal));
            // The device's own reason comes through the log too, and nothing below warnings does.
            Assert.Contains(lines, l => l.StartsWith("raylib warning: AUDIO", StringComparison.Ordinal));
            Assert.DoesNotContain(lines, l => l.StartsWith("raylib info", StringComparison.Ordinal));
        }
        // A second Dispose must do no harm, and Play on a disposed device answers 0 instead of
        // throwing.
        audio.Dispose();
        audio.Dispose();
        Assert.False(audio.Available);
        Assert.Equal(0, audio.Play(pop, 1f, loop: false));
    }

    [Fact]
    public void OnlyOneDeviceIsOpenAtATime()
    {
        using var first = new RaylibAudioDevice(_ => { });
        Assert.Throws<InvalidOperationException>(() => new RaylibAudioDevice(_ => { }));
    }

    [Fact]
    public void ClipsNoDeviceCanPlayAreRefusedOnLoad()
    {
        using var audio = new RaylibAudioDevice(_ => { });
        // 90 samples make ten whole frames of nine channels, so the channel count is at fault and
        // not the length; the next clip fails on its rate of 10 Hz.
        Assert.Throws<ArgumentException>(() => audio.Load(new AudioClip("many", 22050, 9, new short[90])));
        Assert.Throws<ArgumentException>(() => audio.Load(new AudioClip("slow", 10, 1, new short[10])));
    }

    /// <summary>
    /// Voices on a real device. Without a sound card, the sound library of Linux is pointed at its null device,
    /// which takes samples as fast as they come: one-shot sounds end at once, loops go on until stopped.
    /// </summary>
    [Fact]
    public void VoicesOnANullDeviceLoopStopAndGiveWay()
    {
        // Loading the library only probes for ALSA; elsewhere the test returns early and checks
        // nothing.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        NativeLibrary.Free(alsa);
        var config = Path.Combine(Path.GetTempPath(), $"orvenda-null-audio-{Environment.ProcessId}.conf");
        File.WriteAllText(config, "pcm.!default { type null }\n");
        var previous = Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH");
        // Must be set before the device opens. On Unix, .NET changes only its own copy of the
        // environment, which native code does not see.
        NativeEnvironment.Set("ALSA_CONFIG_PATH", config);
        try
        {
            using var audio = new RaylibAudioDevice(_ => { });
            Assert.True(audio.Available, "the null device should open");

            var hum = audio.Load(Tone("hum", 3000));
            // One loop more than a clip may have at once, so the last Play has to take the channel
            // of voices[0].
            var voices = new int[RaylibAudioDevice.MaxVoicesPerClip + 1];
            for (var i = 0; i < voices.Length; i++) voices[i] = audio.Play(hum, 0.5f, loop: true);
            for (var frame = 0; frame < 5; frame++) audio.Update();

            Assert.Equal(voices.Length, voices.Distinct().Count());
            Assert.False(audio.IsPlaying(voices[0]), "the oldest loop gives its channel to the newest");
            Assert.All(voices[1..], v => Assert.True(audio.IsPlaying(v)));

            audio.Stop(voices[1]);
            var newer = audio.Play(hum, 0.5f, loop: true);
            // The newer voice may take the stopped one's slot: the old id must not reach it.
            audio.Stop(voices[1]);
            audio.SetVolume(voices[1], 0f);
            Assert.False(audio.IsPlaying(voices[1]));
            Assert.True(audio.IsPlaying(newer));

            var pop = audio.Load(Tone("pop", 500));
            // Three times the limit of voices: Play must keep finding a channel for a one-shot
            // sound.
            for (var i = 0; i < 3 * RaylibAudioDevice.MaxVoicesPerClip; i++)
            {
                Assert.NotEqual(0, audio.Play(pop, 1f, loop: false));
                audio.Update();
            }
            Assert.Equal(0, audio.Play(audio.Load(new AudioClip("empty", 22050, 1, [])), 1f, loop: false));
            Assert.Throws<ArgumentException>(() => audio.Play(new object(), 1f, loop: false));
            Assert.True(audio.IsPlaying(newer), "one-shot voices leave the loops alone");
        }
        finally
        {
            // The device is already closed here, as its using scope ends with the try block.
            NativeEnvironment.Set("ALSA_CONFIG_PATH", previous);
            File.Delete(config);
        }
    }
}
