using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Orvenda.Screens;

namespace Orvenda.Templates;

/// <summary>The configuration download view from the art: a wall with a board, the update message and a turning wheel.</summary>
public static class UpdateViewTemplates
{
    /// <summary>The sorting layer of the view: above the pages and their windows.</summary>
    public const string Layer = "winAd";

    /// <summary>
    /// Where the view's origin sits, in design pixels: below the board's middle, so that the wheel, 100 above the
    /// origin, turns in the board's upper half and the message sits under it.
    /// </summary>
    public static readonly Vector2 Origin = new(400, 290);

    /// <summary>The message's place relative to the origin, in design pixels.</summary>
    public static readonly Vector2 MessageOffset = new(0, 10);

    /// <summary>The view; put <see cref="Stage.updateView_link"/> to it.</summary>
    public static Prefab UpdateView(ArtLibrary art)
    {
        var wheel = Wheel(art);
        return new Prefab("UpdateView", s =>
        {
            var go = s.CreateObject("UpdateView");
            go.Transform.LocalPosition = new Vector3((Origin.X - 400) / 100f, (240 - Origin.Y) / 100f, 0);
            var view = go.AddComponent<UpdateView>();
            view.Loading_Link = wheel;
            view.Bg = Picture(s, art, go, "Bg", "UpdateView.Bg", new Vector2(400, 240) - Origin, 0);
            view.UpdateTxt = Picture(s, art, go, "UpdateTxt", "UpdateView.UpdateTxt", MessageOffset, 1);
            // The background takes every press, so nothing below it is hit while the view is up.
            var c = view.Bg.GameObject.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(CoordinateSystem.Flash_DesignWidth / 100f * 2, CoordinateSystem.Flash_DesignHeight / 100f * 2);
            return go;
        });
    }

    /// <summary>The turning wheel of the view: a loading spinner whose wheel is its "Load_mc".</summary>
    public static Prefab Wheel(ArtLibrary art) => new("UpdateView.Loading", s =>
    {
        var go = s.CreateObject("Loading");
        var spinner = go.AddComponent<LoadView>();
        spinner.Load_mc = Picture(s, art, go, "Load_mc", "UpdateView.Loading_Link", Vector2.Zero, 2);
        return go;
    });

    private static DisplayObject Picture(Scene s, ArtLibrary art, GameObject parent, string name, string picture, Vector2 designOffset, int order)
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = new Vector3(designOffset.X / 100f, -designOffset.Y / 100f, 0);
        var r = art.AddSprite(go, picture);
        r.SortingLayerName = Layer;
        r.SortingOrder = order;
        return go.AddComponent<DisplayObject>();
    }
}
