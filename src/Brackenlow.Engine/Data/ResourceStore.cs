namespace Brackenlow.Engine;

/// <summary>
/// Built-in files by name from the assets folder: text, bytes, textures (".png" may be left off) and sounds
/// (".wav" may be left off). Names are relative, with '/' between folders; a name that tries to leave the folder
/// finds nothing.
/// </summary>
public sealed class ResourceStore
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);

    public ResourceStore(string? root) => Root = root is null ? null : Path.GetFullPath(root);

    /// <summary>
    /// Pictures and sounds are read only as far as their headers, and decoded the first time their pixels or
    /// samples are asked for: for a scene that never draws (and has no one listening). A file whose header does
    /// not read is missing as before; one whose pixels or samples turn out damaged then is logged and left blank
    /// or silent.
    /// </summary>
    public bool DefersDecoding { get; init; }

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

    /// <summary>A built-in picture, cached; none when missing or unreadable (logged).</summary>
    public Texture2D? LoadTexture(string name)
    {
        if (_textures.TryGetValue(name, out var cached)) return cached;
        Texture2D? t = null;
        var p = Resolve(name) ?? Resolve(name + ".png");
        if (p is not null)
        {
            try { t = DefersDecoding ? Deferred(name, p) : Texture2D.FromPng(name, File.ReadAllBytes(p)); }
            catch (InvalidDataException e) { Log.Error($"Picture {name} could not be read: {e.Message}"); }
        }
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

    /// <summary>A built-in sound, cached; none when missing or unreadable (logged).</summary>
    public AudioClip? LoadAudio(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        AudioClip? c = null;
        var p = Resolve(name) ?? Resolve(name + ".wav");
        if (p is not null)
        {
            try { c = DefersDecoding ? DeferredSound(p) : WavCodec.Decode(Path.GetFileNameWithoutExtension(p), File.ReadAllBytes(p)); }
            catch (InvalidDataException e) { Log.Error($"Sound {name} could not be read: {e.Message}"); }
        }
        _clips[name] = c;
        return c;
    }
}
