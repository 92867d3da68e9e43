using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine;

namespace Orvenda.Game;

/// <summary>
/// The table under a level ("backGroudimg_mc"): plain felt until the level is known, then the felt of the
/// level's layout with its cushions, pockets and the track's groove painted in.
/// </summary>
public class TableBackground : Sprite
{
    /// <summary>Picture pixels per design pixel of the painted table.</summary>
    public static float PaintScale = 2f;

    /// <summary>Paints the level's table into this object's picture, 800 × 480 design pixels around its origin.</summary>
    public void paint(LevelInfo info, List<Point> path)
    {
        var r = GameObject.GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        // Nothing but drawing looks at the painted table, so a scene that does not draw is spared the painting.
        if (GameObject.Scene.Draws) r.Texture = TablePainter.PaintTexture(info, path, PaintScale);
        r.Size = new Vector2(TableLayout.SCREEN_WIDTH / 100f, TableLayout.SCREEN_HEIGHT / 100f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.Material.MainTextureScale = Vector2.One;
        r.Material.MainTextureOffset = Vector2.Zero;
    }
}
