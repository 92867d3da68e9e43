using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Templates;

/// <summary>
/// Pictures by name for the scene builders: the texture of a picture and sprite renderers showing one of its cells
/// at its design size.
/// </summary>
public sealed class ArtLibrary
{
    private readonly ResourceStore _resources;

    public ArtLibrary(ResourceStore resources, ArtManifest manifest)
    {
        _resources = resources;
        Manifest = manifest;
    }

    /// <summary>The library of a scene's built-in art, read once per scene and kept with it.</summary>
    public static ArtLibrary For(Scene scene)
    {
        if (scene.Services.Get<ArtLibrary>() is { } kept) return kept;
        var art = new ArtLibrary(scene.Resources, ArtManifest.Load(scene.Resources));
        scene.Services.Set(art);
        return art;
    }

    public ArtManifest Manifest { get; }

    /// <summary>The picture of the name, or an error naming it (a missing picture is a fault of the build).</summary>
    public ArtPicture Picture(string name) =>
        Manifest.Find(name) ?? throw new KeyNotFoundException($"The art manifest has no picture \"{name}\".");

    /// <summary>The texture of a picture; none when its file is missing (logged by the loader).</summary>
    public Texture2D? Texture(ArtPicture picture)
    {
        var t = _resources.LoadTexture("art/" + picture.File);
        // A backdrop over the whole screen is drawn near its own size and needs no smaller copies.
        if (t is not null && IsBackdrop(picture)) t.Mipmaps = false;
        return t;
    }

    /// <summary>Whether a picture is one cell as large as the design screen (a page's backdrop).</summary>
    public bool IsBackdrop(ArtPicture picture) =>
        picture.Frames == 1 && picture.CellWidth >= Manifest.DesignWidth && picture.CellHeight >= Manifest.DesignHeight;

    /// <summary>
    /// Starts decoding the pictures of the groups, and the pictures named, but not those named in
    /// <paramref name="except"/>, on worker threads (when the scene allows it).
    /// </summary>
    public void DecodeAhead(IEnumerable<string> groups, IEnumerable<string>? pictures = null, IEnumerable<string>? except = null)
    {
        var g = new HashSet<string>(groups, StringComparer.Ordinal);
        var named = new HashSet<string>(pictures ?? [], StringComparer.Ordinal);
        var left = new HashSet<string>(except ?? [], StringComparer.Ordinal);
        _resources.DecodeAhead(Manifest.Pictures.Where(p => (g.Contains(p.Group) || named.Contains(p.Name)) && !left.Contains(p.Name))
            .Select(p => ("art/" + p.File, !IsBackdrop(p))).ToList());
    }

    /// <summary>
    /// Gives back the loaded pictures of the groups, but not those named in <paramref name="except"/>: for pages that
    /// are not on screen. <see cref="DecodeAhead"/> reads them again (where the scene decodes ahead; elsewhere
    /// nothing is given back).
    /// </summary>
    public void Unload(IEnumerable<string> groups, IEnumerable<string>? except = null)
    {
        var g = new HashSet<string>(groups, StringComparer.Ordinal);
        var left = new HashSet<string>(except ?? [], StringComparer.Ordinal);
        _resources.Unload(Manifest.Pictures.Where(p => g.Contains(p.Group) && !left.Contains(p.Name)).Select(p => "art/" + p.File).ToList());
    }

    /// <summary>The texture offset that shows frame <paramref name="frame"/> (1-based) of a sheet.</summary>
    public static Vector2 CellOffset(ArtPicture picture, int frame)
    {
        var f = Math.Clamp(frame, 1, picture.Frames) - 1;
        return new Vector2((float)(f % picture.Cols) / picture.Cols, (float)(f / picture.Cols) / picture.Rows);
    }

    /// <summary>Adds a sprite renderer showing one cell of the picture at its design size (times <paramref name="scale"/>).</summary>
    public SpriteRenderer AddSprite(GameObject target, string pictureName, int frame = 1, float scale = 1f)
    {
        var picture = Picture(pictureName);
        var r = target.GetComponent<SpriteRenderer>() ?? target.AddComponent<SpriteRenderer>();
        r.Size = new Vector2(picture.CellWidth / 100f * scale, picture.CellHeight / 100f * scale);
        r.Pivot = new Vector2(picture.PivotX, picture.PivotY);
        r.Texture = Texture(picture);
        r.Material.MainTextureScale = new Vector2(1f / picture.Cols, 1f / picture.Rows);
        r.Material.MainTextureOffset = CellOffset(picture, frame);
        return r;
    }
}
