using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Data;

/// <summary>
/// Built-in files by name from the assets folder: text, bytes, textures (".png" may be left off) and sounds
/// (".wav" may be left off). Names are relative, with '/' between folders; a name that tries to leave the folder
/// finds nothing.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(Texture2D? Texture, string? Error)>> _decoding = new(StringComparer.Ordinal);
    private readonly List<Texture2D> _claimed = [];
    private readonly Dictionary<Texture2D, Task<Image>> _decodingAgain = [];
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Task<(AudioClip? Clip, string? Error)>> _decodingSounds = new(StringComparer.Ordinal);

    public ResourceStore(string? root) => Root = root is null ? null : Path.GetFullPath(root);

    /// <summary>
    /// Pictures and sounds are read only as far as their headers, and decoded the first time their pixels or
    /// samples are asked for: for a scene that never draws (and has no one listening). A file whose header does
    /// not read is missing as before; one whose pixels or samples turn out damaged then is logged and left blank
    /// or silent.
    /// </summary>
    public bool DefersDecoding { get; init; }

    /// <summary>Whether <see cref="DecodeAhead"/> starts work; off, it does nothing and every picture is decoded when loaded.</summary>
    public bool DecodesAhead { get; set; }

    /// <summary>The assets folder, none when the scene has no built-in files.</summary>
    public string? Root { get; }

    /// <summary>The full path of a built-in file, none when it does not exist or the name is not acceptable.</summary>
    public string? Resolve(string name)
    {
        if (Root is null || string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || name.Contains('\\') || name.Contains('\0'))
            return null;
        foreach (var part in name.Split('/'))
            if (part is "" or "." or "..") return null;
        var full = Path.GetFullPath(Path.Combine(Root, name));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        return File.Exists(full) ? full : null;
    }

    /// <summary>The bytes of a built-in file, none when missing.</summary>
    public byte[]? LoadBytes(string name) => Resolve(name) is { } p ? File.ReadAllBytes(p) : null;

    /// <summary>A built-in text file; tries the name as given, then with ".txt" and ".json"; none when missing.</summary>
    public string? LoadText(string name)
    {
        var p = Resolve(name) ?? Resolve(name + ".txt") ?? Resolve(name + ".json");
        return p is null ? null : File.ReadAllText(p);
    }

    /// <summary>
    /// A built-in picture, cached; none when missing or unreadable (logged). A picture being decoded ahead
    /// (<see cref="DecodeAhead"/>) is waited for, so the result is the same either way.
    /// </summary>
    public Texture2D? LoadTexture(string name)
    {
        if (_textures.TryGetValue(name, out var cached)) return cached;
        Texture2D? t;
        string? error;
        if (_decoding.Remove(name, out var ahead))
        {
            (t, error) = ahead.GetAwaiter().GetResult();
            // Wanted soon: it goes up with the other pictures decoded ahead, if no frame draws it first.
            if (t is not null) _claimed.Add(t);
        }
        else (t, error) = Decode(name);
        if (error is not null) Log.Error(error);
        _textures[name] = t;
        return t;
    }

    private static Texture2D Deferred(string name, string path)
    {
        Span<byte> head = stackalloc byte[PngCodec.HeaderBytes];
        int read;
        using (var f = File.OpenRead(path)) read = f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
        var (width, height) = PngCodec.ReadDeclaredSize(head[..read]);
        return new Texture2D(name, width, height, () =>
        {
            try { return PngCodec.Decode(File.ReadAllBytes(path)); }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Picture {name} could not be read: {e.Message}");
                return new Image(width, height);
            }
        });
    }

    private static AudioClip DeferredSound(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        int rate, channels, samples;
        using (var f = File.OpenRead(path)) (rate, channels, samples) = WavCodec.ReadLayout(name, f);
        return new AudioClip(name, rate, channels, samples, () =>
        {
            try { return WavCodec.Decode(name, File.ReadAllBytes(path)).Samples; }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Log.Error($"Sound {name} could not be read: {e.Message}");
                return new short[samples];
            }
        });
    }

    /// <summary>
    /// Starts decoding built-in pictures on worker threads, so that <see cref="LoadTexture"/> later finds them
    /// ready (or waits for the rest of the work). Pictures already loaded or on their way are skipped. Only the
    /// decoding runs elsewhere; everything else stays on the caller's thread.
    /// </summary>
    public void DecodeAhead(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        DecodeAhead(names.Select(n => (n, true)));
    }

    /// <summary>As <see cref="DecodeAhead(IEnumerable{string})"/>, saying of each picture whether it wants smaller copies (<see cref="Texture2D.Mipmaps"/>).</summary>
    public void DecodeAhead(IEnumerable<(string Name, bool Mipmaps)> pictures)
    {
        ArgumentNullException.ThrowIfNull(pictures);
        if (!DecodesAhead) return;
        foreach (var (name, mipmaps) in pictures)
        {
            if (_textures.TryGetValue(name, out var loaded))
            {
                // One given back (Unload) is read again in the same way.
                if (loaded is { IsUnloaded: true, Reread: { } reread } && !_decodingAgain.ContainsKey(loaded))
                {
                    var task = Task.Run(reread);
                    loaded.DecodeAgainFrom(task);
                    _decodingAgain.Add(loaded, task);
                }
                continue;
            }
            if (_decoding.ContainsKey(name)) continue;
            _decoding[name] = Task.Run(() =>
            {
                var decoded = Decode(name);
                if (decoded.Texture is { } t) t.Mipmaps = mipmaps;
                return decoded;
            });
        }
    }

    /// <summary>
    /// Takes pictures decoded ahead that are ready into the store and uploads them to <paramref name="backend"/>,
    /// at least one and then as many as fit in <paramref name="budget"/>, so that the frame that first draws them
    /// has nothing left to do. Pictures still being decoded wait for a later call.
    /// </summary>
    public void UploadDecoded(IBackend backend, TimeSpan budget)
    {
        if (_decoding.Count == 0 && _claimed.Count == 0 && _decodingAgain.Count == 0) return;
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_decodingAgain.Count > 0)
        {
            List<Texture2D>? again = null;
            foreach (var (t, task) in _decodingAgain)
                if (task.IsCompleted) (again ??= []).Add(t);
            foreach (var t in again ?? [])
            {
                _decodingAgain.Remove(t);
                // A frame that drew it meanwhile has uploaded it already.
                t.Upload(backend);
                if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget) return;
            }
        }
        // Pictures decoded ahead and already loaded, that no frame has drawn yet, go first.
        while (_claimed.Count > 0)
        {
            var t = _claimed[^1];
            _claimed.RemoveAt(_claimed.Count - 1);
            // One given back since (its pixels gone with it) waits for a frame that draws it again.
            if (t.IsUploadedTo(backend) || !t.HasPixels) continue;
            t.Upload(backend);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget) return;
        }
        List<string>? ready = null;
        foreach (var (name, task) in _decoding)
            if (task.IsCompleted) (ready ??= []).Add(name);
        if (ready is null) return;
        foreach (var name in ready)
        {
            if (LoadTexture(name) is { } t) t.Upload(backend);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(started) >= budget) break;
        }
    }

    /// <summary>
    /// Gives back the uploaded copies and pixels of the pictures named, when they are loaded: for pictures of pages
    /// that are not on screen. <see cref="DecodeAhead(IEnumerable{string})"/> reads them again before they are next
    /// wanted (drawn first, one is read in that frame). Only where this store decodes ahead; elsewhere it does
    /// nothing.
    /// </summary>
    public void Unload(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!DecodesAhead) return;
        foreach (var name in names)
        {
            // One still on its way in (decoded ahead, or read again) is left to arrive: waiting for it here would
            // hold up the frame.
            if (_decoding.ContainsKey(name) || !_textures.TryGetValue(name, out var t) || t is null || _decodingAgain.ContainsKey(t)) continue;
            t.Unload();
        }
    }

    /// <summary>Pictures started by <see cref="DecodeAhead(IEnumerable{string})"/> and not yet loaded.</summary>
    public int DecodingAheadCount => _decoding.Count;

    /// <summary>Waits until every picture started by <see cref="DecodeAhead"/> is decoded (they stay unclaimed until loaded, or uploaded).</summary>
    public void WaitForDecoding()
    {
        foreach (var task in _decoding.Values) task.Wait();
        foreach (var task in _decodingAgain.Values) task.Wait();
    }

    // Safe on any thread: it reads the file and decodes, and touches nothing of the store.
    private (Texture2D? Texture, string? Error) Decode(string name)
    {
        var p = Resolve(name) ?? Resolve(name + ".png");
        if (p is null) return (null, null);
        try
        {
            if (DefersDecoding) return (Deferred(name, p), null);
            // The file's bytes are read outside the managed heap, where they would be garbage once decoded.
            Texture2D t;
            using (var file = NativePixels.ReadFile(p)) t = Texture2D.FromPng(name, file.Span);
            t.Reread = () =>
            {
                using var again = NativePixels.ReadFile(p);
                return PngCodec.Decode(again.Span);
            };
            return (t, null);
        }
        catch (InvalidDataException e) { return (null, $"Picture {name} could not be read: {e.Message}"); }
    }

    /// <summary>
    /// A built-in sound, cached; none when missing or unreadable (logged). A sound being decoded ahead
    /// (<see cref="DecodeSoundsAhead"/>) is waited for, so the result is the same either way.
    /// </summary>
    public AudioClip? LoadAudio(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        var (c, error) = _decodingSounds.Remove(name, out var ahead) ? ahead.GetAwaiter().GetResult() : DecodeSound(name);
        if (error is not null) Log.Error(error);
        _clips[name] = c;
        return c;
    }

    /// <summary>
    /// Starts reading built-in sounds on worker threads, so that <see cref="LoadAudio"/> later finds them ready (or
    /// waits for the rest of the work); as <see cref="DecodeAhead(IEnumerable{string})"/> does for pictures, and only
    /// while <see cref="DecodesAhead"/> is on.
    /// </summary>
    public void DecodeSoundsAhead(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        if (!DecodesAhead) return;
        foreach (var name in names)
        {
            if (_clips.ContainsKey(name) || _decodingSounds.ContainsKey(name)) continue;
            _decodingSounds[name] = Task.Run(() => DecodeSound(name));
        }
    }

    // Safe on any thread: it reads the file and decodes, and touches nothing of the store.
    private (AudioClip? Clip, string? Error) DecodeSound(string name)
    {
        var p = Resolve(name) ?? Resolve(name + ".wav");
        if (p is null) return (null, null);
        try
        {
            if (DefersDecoding) return (DeferredSound(p), null);
            // As a picture's: the file's bytes would be garbage in the managed heap once decoded.
            using var file = NativePixels.ReadFile(p);
            return (WavCodec.Decode(Path.GetFileNameWithoutExtension(p), file.Span), null);
        }
        catch (InvalidDataException e) { return (null, $"Sound {name} could not be read: {e.Message}"); }
    }
}
