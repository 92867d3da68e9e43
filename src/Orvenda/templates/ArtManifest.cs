using System.Text.Json;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;

namespace Orvenda.Templates;

/// <summary>
/// The list of every picture the game has (assets/art/manifest.json): file, cells and design size. Sizes are read
/// from here, never written twice in code.
/// </summary>
public sealed class ArtManifest
{
    private readonly Dictionary<string, ArtPicture> _pictures;

    private ArtManifest(float designWidth, float designHeight, float pixelsPerDesignPixel, Dictionary<string, ArtPicture> pictures)
    {
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        PixelsPerDesignPixel = pixelsPerDesignPixel;
        _pictures = pictures;
    }

    /// <summary>The manifest's path under the assets folder.</summary>
    public const string ResourceName = "art/manifest.json";

    public float DesignWidth { get; }
    public float DesignHeight { get; }

    /// <summary>Texture pixels per design pixel (the art is drawn larger so a big window stays sharp).</summary>
    public float PixelsPerDesignPixel { get; }

    public IReadOnlyCollection<ArtPicture> Pictures => _pictures.Values;

    /// <summary>The picture of the name, none when the manifest has no such picture.</summary>
    public ArtPicture? Find(string name) => _pictures.TryGetValue(name, out var p) ? p : null;

    /// <summary>An empty manifest, for a game without art (tests, a broken install).</summary>
    public static ArtManifest Empty { get; } = new(800, 480, 1, []);

    /// <summary>Reads the manifest from the built-in files; an empty one (logged) when it is missing or unreadable.</summary>
    public static ArtManifest Load(ResourceStore resources)
    {
        var text = resources.LoadText(ResourceName);
        if (text is null)
        {
            Log.Error($"The art manifest {ResourceName} is missing; pictures will not show.");
            return Empty;
        }
        try
        {
            return Parse(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            Log.Error($"The art manifest {ResourceName} could not be read: {e.Message}");
            return Empty;
        }
    }

    /// <summary>Parses manifest text.</summary>
    /// <exception cref="JsonException">The text is not JSON.</exception>
    /// <exception cref="InvalidDataException">A picture entry lacks a field or has a bad value.</exception>
    public static ArtManifest Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var pictures = new Dictionary<string, ArtPicture>(StringComparer.Ordinal);
        foreach (var e in root.GetProperty("pictures").EnumerateArray())
        {
            var p = new ArtPicture(
                e.GetProperty("name").GetString() ?? throw new InvalidDataException("a picture without a name"),
                e.TryGetProperty("group", out var g) ? g.GetString() ?? "" : "",
                e.GetProperty("file").GetString() ?? throw new InvalidDataException("a picture without a file"),
                e.GetProperty("rows").GetInt32(),
                e.GetProperty("cols").GetInt32(),
                e.GetProperty("cellWidth").GetSingle(),
                e.GetProperty("cellHeight").GetSingle(),
                e.TryGetProperty("pivotX", out var px) ? px.GetSingle() : 0.5f,
                e.TryGetProperty("pivotY", out var py) ? py.GetSingle() : 0.5f,
                e.TryGetProperty("stretch", out var st) ? st.GetString() : null,
                e.TryGetProperty("font", out var f) ? f.GetString() : null,
                e.TryGetProperty("note", out var n) ? n.GetString() : null);
            if (p.Rows < 1 || p.Cols < 1 || p.CellWidth <= 0 || p.CellHeight <= 0)
                throw new InvalidDataException($"picture {p.Name} has no cells");
            pictures[p.Name] = p;
        }
        return new ArtManifest(
            root.TryGetProperty("designWidth", out var dw) ? dw.GetSingle() : 800,
            root.TryGetProperty("designHeight", out var dh) ? dh.GetSingle() : 480,
            root.TryGetProperty("pixelsPerDesignPixel", out var k) ? k.GetSingle() : 1,
            pictures);
    }
}
