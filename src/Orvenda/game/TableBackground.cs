using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Game;

/// <summary>
/// The table under a level ("backGroudimg_mc"): plain felt until the level is known, then the felt of the
/// level's layout with its cushions, pockets and the track's groove painted in.
/// </summary>
public class TableBackground : Sprite
{
    /// <summary>Picture pixels per design pixel of a table painted as the game paints it.</summary>
    public const float DefaultPaintScale = 2f;

    /// <summary>Picture pixels per design pixel of this table's painting.</summary>
    public float PaintScale = DefaultPaintScale;

    /// <summary>Paints the level's table into this object's picture, 800 × 480 design pixels around its origin.</summary>
    public void Paint(LevelInfo info, List<Point> path)
    {
        // Nothing but drawing looks at the painted table, so a scene that does not draw is spared the painting.
        Show(GameObject.Scene.Draws ? TablePainter.PaintTexture(info, path, PaintScale) : null);
    }

    /// <summary>
    /// Paints the level's table on a worker thread; give the result to <see cref="Show"/>. What it reads is copied
    /// first, so the level may change (or go) meanwhile.
    /// </summary>
    public Task<Texture2D> PaintElsewhere(LevelInfo info, List<Point> path)
    {
        static Point Copy(Point p) => new(p.x, p.y);
        // The painter reads the layout kind and the three cushion lines.
        var copy = new LevelInfo
        {
            track = info.track,
            trackline1p1 = Copy(info.trackline1p1),
            trackline1p2 = Copy(info.trackline1p2),
            trackline2p1 = Copy(info.trackline2p1),
            trackline2p2 = Copy(info.trackline2p2),
            trackline3p1 = Copy(info.trackline3p1),
            trackline3p2 = Copy(info.trackline3p2),
        };
        var points = path.ConvertAll(Copy);
        var scale = PaintScale;
        return Task.Run(() =>
        {
            var t = TablePainter.PaintTexture(copy, points, scale);
            _ = t.IsOpaque;
            return t;
        });
    }

    /// <summary>Shows a painted table (none: a scene that does not draw), 800 × 480 design pixels around this object's origin.</summary>
    public void Show(Texture2D? texture)
    {
        var r = GameObject.GetComponent<SpriteRenderer>() ?? GameObject.AddComponent<SpriteRenderer>();
        r.Texture = texture;
        r.Size = new Vector2(TableLayout.SCREEN_WIDTH / 100f, TableLayout.SCREEN_HEIGHT / 100f);
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.Material.MainTextureScale = Vector2.One;
        r.Material.MainTextureOffset = Vector2.Zero;
    }
}
