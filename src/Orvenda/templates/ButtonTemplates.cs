using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;

namespace Orvenda.Templates;

/// <summary>
/// Button templates from the art: the button object with its collider the size of one cell, and below it the
/// one-row sheet (up, down and, with three cells, over) as the button's display.
/// </summary>
public static class ButtonTemplates
{
    /// <summary>The page's own sorting layer.</summary>
    public const string DefaultLayer = "Default";

    /// <summary>A template of a button of kind <typeparamref name="T"/> drawn with a sheet of the art.</summary>
    public static Prefab Button<T>(ArtLibrary art, string pictureName, string sortingLayer = DefaultLayer, int sortingOrder = 0)
        where T : SimpleButton, new()
    {
        var picture = art.Picture(pictureName);
        return new Prefab(pictureName, s =>
        {
            var go = s.CreateObject(pictureName);
            var button = go.AddComponent<T>();
            go.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(picture.CellWidth / 100f, picture.CellHeight / 100f);
            var display = s.CreateObject("display");
            display.Transform.SetParent(go.Transform, worldPositionStays: false);
            var r = art.AddSprite(display, pictureName);
            r.SortingLayerName = sortingLayer;
            r.SortingOrder = sortingOrder;
            button._button_display = display.AddComponent<MovieClip>();
            button._button_movie_col = picture.Cols;
            return go;
        });
    }
}
