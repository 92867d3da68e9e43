/*
 * Renders the catalogue's clips to samples, masters them to their catalogue loudness and writes
 * them as WAV files, then describes them in a JSON index. Build keeps the effects in an array in
 * catalogue order and passes it to Index, which pairs samples and entries by position alone.
 */
using System.Text;
using System.Text.Json;
using Brackenlow.Engine.Audio;

namespace Orvenda.AssetForge.Sound;

/// <summary>Synthesises the 24 effects and the music loop into assets/sound as 44.1 kHz 16-bit mono WAV, with a sounds.json index.</summary>
public static class SoundForge
{
    /// <summary>
    /// Overwrites files of the same names. Every effect is rendered before the first is written, so
    /// a failed effect leaves the old files as they were.
    /// </summary>
    public static void Build(string outDir)
    {
        var dir = Path.Combine(outDir, "sound");
        Directory.CreateDirectory(dir);
        var clips = SoundCatalog.Effects;
        var rendered = new short[clips.Length][];
        // Each pass fills only its own slot, so no lock is needed, but the rendering and mastering
        // calls must not share changing state.
        Parallel.For(0, clips.Length, i => rendered[i] = Mastering.To16(Mastering.Effect(EffectSounds.Render(clips[i].Field), clips[i].Loudness)));
        for (var i = 0; i < clips.Length; i++)
            File.WriteAllBytes(Path.Combine(dir, clips[i].File), WavCodec.Encode(new AudioClip(clips[i].Field, Synth.Rate, 1, rendered[i])));
        var music = Mastering.To16(Mastering.Music(MusicComposer.Render(), SoundCatalog.Music.Loudness));
        File.WriteAllBytes(Path.Combine(dir, SoundCatalog.Music.File), WavCodec.Encode(new AudioClip(SoundCatalog.Music.Field, Synth.Rate, 1, music)));
        File.WriteAllText(Path.Combine(dir, "sounds.json"), Index(rendered, music.Length), new UTF8Encoding(false));
    }

    private static string Index(short[][] rendered, int musicSamples)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("sampleRate", Synth.Rate);
            // Depth and channel count are literals here and must agree with To16 and the 1 passed
            // to AudioClip in Build.
            w.WriteNumber("bitsPerSample", 16);
            w.WriteNumber("channels", 1);
            w.WriteStartArray("effects");
            for (var i = 0; i < SoundCatalog.Effects.Length; i++)
            {
                var c = SoundCatalog.Effects[i];
                w.WriteStartObject();
                w.WriteNumber("id", c.Id);
                w.WriteString("field", c.Field);
                w.WriteString("file", c.File);
                // The cast avoids whole-number division: 5000 samples / 44100 gives 0.113, not 0.
                w.WriteNumber("seconds", Math.Round((decimal)rendered[i].Length / Synth.Rate, 3));
                w.WriteString("sound", c.Description);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteStartObject("music");
            w.WriteString("file", SoundCatalog.Music.File);
            w.WriteNumber("seconds", Math.Round((decimal)musicSamples / Synth.Rate, 3));
            w.WriteBoolean("loop", true);
            w.WriteNumber("bpm", MusicComposer.Bpm);
            w.WriteNumber("bars", MusicComposer.Bars);
            w.WriteString("sound", SoundCatalog.Music.Description);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        // Read only after the inner using has disposed the writer, which flushes its buffered JSON
        // into the stream.
        return Encoding.UTF8.GetString(ms.ToArray()) + "\n";
    }
}
