using Brackenlow.Core.Display;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;

namespace Orvenda.Templates;

/// <summary>Window templates from the art; windows draw on the "win" sorting layer, above the page.</summary>
public static class WindowTemplates
{
    /// <summary>How far a font2 row's origin sits above its letters' middle, in design pixels.</summary>
    public const float TextLift = 15f;

    /// <summary>The sorting layer of windows.</summary>
    public const string Layer = "win";

    /// <summary>Sorting order of the toast's background; its text goes one above.</summary>
    public const int TipOrder = 10;

    /// <summary>
    /// The toast: left cap, stretchable middle and right cap, all at the toast's origin (the toast moves them out
    /// to the text's width), and an empty container for the text.
    /// </summary>
    public static Prefab Tip(ArtLibrary art) => new("Tip", s =>
    {
        var go = s.CreateObject("Tip");
        var tip = go.AddComponent<Tip>();
        tip.leftObj = Piece(s, art, go, "leftObj", "Tip.leftObj");
        tip.centerObj = Piece(s, art, go, "centerObj", "Tip.centerObj");
        tip.rightObj = Piece(s, art, go, "rightObj", "Tip.rightObj");
        var text = s.CreateObject("Text");
        text.Transform.SetParent(go.Transform, worldPositionStays: false);
        // The toasts' text parameters (an offset of -15 on a 25 row) already centre a row on its origin, so the
        // holder stays at the bar's middle; lifted as well, the letters would sit on the bar's top edge.
        text.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        tip.Text = text.AddComponent<Sprite>();
        return go;
    });

    private static Sprite Piece(Scene s, ArtLibrary art, GameObject parent, string name, string picture)
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var r = art.AddSprite(go, picture);
        r.SortingLayerName = Layer;
        r.SortingOrder = TipOrder;
        return go.AddComponent<Sprite>();
    }

    /// <summary>A window of kind <typeparamref name="T"/> whose background is a picture of the art.</summary>
    public static Prefab Window<T>(ArtLibrary art, string pictureName) where T : WindowsBase, new() => new(pictureName, s =>
    {
        var go = s.CreateObject(pictureName);
        go.AddComponent<T>();
        var bg = s.CreateObject("background");
        bg.Transform.SetParent(go.Transform, worldPositionStays: false);
        var r = art.AddSprite(bg, pictureName);
        r.SortingLayerName = Layer;
        // The window's own collider keeps presses from reaching the page below it.
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = r.Size;
        return go;
    });
}
