using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Screens;

namespace Orvenda.Templates;

/// <summary>
/// Pieces the page templates are put together from: pictures, buttons, empty holders and bitmap numbers, each
/// placed below its parent at a design offset (x right, y down).
/// </summary>
public static class PageParts
{
    /// <summary>The page's own sorting layer.</summary>
    public const string Layer = ButtonTemplates.DefaultLayer;

    /// <summary>A child object at a design offset from its parent.</summary>
    public static GameObject Child(Scene s, GameObject parent, string name, float x, float y)
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(x / 100f, -y / 100f, 0);
        return go;
    }

    /// <summary>A picture of the art on a new child, carrying a display object of kind <typeparamref name="T"/>.</summary>
    public static T Picture<T>(Scene s, ArtLibrary art, GameObject parent, string picture, float x, float y, int order, int frame = 1, string layer = Layer)
        where T : DisplayObject, new()
    {
        var go = Child(s, parent, picture, x, y);
        var r = art.AddSprite(go, picture, frame);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
        return go.AddComponent<T>();
    }

    /// <summary>An empty holder (a sprite) at a design offset.</summary>
    public static Sprite Holder(Scene s, GameObject parent, string name, float x, float y) => Child(s, parent, name, x, y).AddComponent<Sprite>();

    /// <summary>A copy of a button template at a design offset.</summary>
    public static T Button<T>(Scene s, Prefab template, GameObject parent, float x, float y) where T : SimpleButton
    {
        var go = s.Instantiate(template);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(x / 100f, -y / 100f, 0);
        return go.GetComponent<T>()!;
    }

    /// <summary>
    /// A picture switcher: one child per cell of a one-row sheet, all at the switcher's place, showing
    /// <paramref name="shown"/>.
    /// </summary>
    public static MultipleView Views(Scene s, ArtLibrary art, GameObject parent, string picture, float x, float y, int order, int shown)
    {
        var view = Holder(s, parent, picture, x, y).GameObject.AddComponent<MultipleView>();
        var cells = art.Picture(picture).Frames;
        view.Objects = new DisplayObject?[cells];
        for (var i = 0; i < cells; i++)
            view.Objects[i] = Picture<DisplayObject>(s, art, view.GameObject, picture, 0, 0, order, i + 1);
        view.SetView(shown);
        return view;
    }

    /// <summary>A bitmap number at a design offset, its digits spaced as the art suggests.</summary>
    public static GameScoreScript Number(Scene s, GameObject parent, Prefab digit, string set, int places, string align, float x, float y, int order, float scale = 1)
    {
        var n = Child(s, parent, set, x, y).AddComponent<GameScoreScript>();
        n.num = digit;
        n.Name = set;
        n.wei = places;
        n.align = align;
        n.numWidth = (set == GameScoreScript.BigNumSet ? 0.35f : 0.18f) * scale;
        n.Sale = scale;
        n.SortName = Layer;
        n.SortId = order;
        return n;
    }
}
