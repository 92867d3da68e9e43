/*
 * Builds vector outlines for icons and ornaments as Skia paths, with no drawing or colour of its
 * own. Coordinates follow the canvas, with y growing downwards, and sizes are multiples of s or r,
 * so a shape scales from one number. Some paths are closed for filling; others are open lines that
 * only show when stroked. Pieces of one icon, such as the lock's body, shackle and keyhole, line
 * up when called with the same centre and size. A call returns newly created paths, which the
 * caller owns and should dispose.
 */
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>Icon and ornament outlines, centred on the origin unless said otherwise.</summary>
public static class Shapes
{
    /// <summary>
    /// Walks points * 2 vertices round the centre, alternating tip and notch. The default rotation
    /// of -90 degrees puts the first tip straight up, because y grows downwards.
    /// </summary>
    public static SKPath Star(float cx, float cy, float r, float rin, int points = 5, float rotDeg = -90)
    {
        var p = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            // Half a point's spacing per step: with 5 points the vertices are 36 degrees apart, at
            // -90, -54, -18 and so on.
            var a = (rotDeg + i * 180f / points) * MathF.PI / 180;
            // Even steps are tips at r and odd steps are notches at rin; starting on a notch would
            // turn the star by half a point.
            var rr = i % 2 == 0 ? r : rin;
            var x = cx + MathF.Cos(a) * rr;
            var y = cy + MathF.Sin(a) * rr;
            if (i == 0) p.MoveTo(x, y); else p.LineTo(x, y);
        }
        p.Close();
        return p;
    }

    /// <summary>A star with rounded points (the path is stroked round and unioned).</summary>
    public static SKPath SoftStar(float cx, float cy, float r, float rin, float round, int points = 5)
    {
        // The star is shrunk first because the stroke adds round back on the outside: a tip at r -
        // round ends up at r again. This needs round to be smaller than r.
        using var s = Star(cx, cy, r - round, rin - round * 0.4f, points);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = round * 2, StrokeJoin = SKStrokeJoin.Round };
        // Turns the round-joined stroke into a fillable outline. By itself it is only a band along
        // the edge, so the star's inside still has to be added.
        var outline = paint.GetFillPath(s);
        // Op returns null when the path operation fails; the fallback is a sharp star, copied
        // because s is disposed on return.
        return outline.Op(s, SKPathOp.Union) ?? new SKPath(s);
    }

    /// <summary>A four-pointed sparkle.</summary>
    public static SKPath Sparkle(float cx, float cy, float r, float waist = 0.22f)
    {
        var p = new SKPath();
        // Sets how far the sides are pulled in. With r = 10 and the default waist, w is 2.2 and
        // the control points lie 0.77 from the centre on each axis, so a side's midpoint is about
        // 2.9 out on each axis.
        var w = r * waist;
        p.MoveTo(cx, cy - r);
        p.QuadTo(cx + w * 0.35f, cy - w * 0.35f, cx + r, cy);
        p.QuadTo(cx + w * 0.35f, cy + w * 0.35f, cx, cy + r);
        p.QuadTo(cx - w * 0.35f, cy + w * 0.35f, cx - r, cy);
        p.QuadTo(cx - w * 0.35f, cy - w * 0.35f, cx, cy - r);
        p.Close();
        return p;
    }

    /// <summary>
    /// Starts at the bottom point, climbs the left lobe to the notch at cy - 0.45 s and returns
    /// down the right lobe with mirrored control points. The curve does not reach its controls:
    /// they lie up to 1.25 s out, but a lobe is only about 0.8 s wide.
    /// </summary>
    public static SKPath Heart(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy + s * 0.9f);
        p.CubicTo(cx - s * 1.25f, cy + s * 0.05f, cx - s * 0.85f, cy - s * 1.05f, cx, cy - s * 0.45f);
        p.CubicTo(cx + s * 0.85f, cy - s * 1.05f, cx + s * 1.25f, cy + s * 0.05f, cx, cy + s * 0.9f);
        p.Close();
        return p;
    }

    /// <summary>A speaker (loudspeaker) facing right.</summary>
    public static SKPath Speaker(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx - s * 0.95f, cy - s * 0.32f);
        p.LineTo(cx - s * 0.45f, cy - s * 0.32f);
        p.LineTo(cx + s * 0.15f, cy - s * 0.85f);
        p.LineTo(cx + s * 0.15f, cy + s * 0.85f);
        p.LineTo(cx - s * 0.45f, cy + s * 0.32f);
        p.LineTo(cx - s * 0.95f, cy + s * 0.32f);
        p.Close();
        return p;
    }

    /// <summary>Sound waves to the right of a speaker, as strokes.</summary>
    public static SKPath Waves(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Sweeps from -50 to 50 degrees, centred on the rightward axis. With the same arguments as
        // Speaker, this arc starts at about 0.44 s, clear of the speaker's edge at 0.15 s.
        p.AddArc(new SKRect(cx - s * 0.3f, cy - s * 0.45f, cx + s * 0.6f, cy + s * 0.45f), -50, 100);
        // AddArc opens a new contour, so no line joins the two waves.
        p.AddArc(new SKRect(cx - s * 0.45f, cy - s * 0.85f, cx + s * 0.95f, cy + s * 0.85f), -50, 100);
        return p;
    }

    /// <summary>A trophy cup with handles on a base.</summary>
    public static SKPath Trophy(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Cup.
        p.MoveTo(cx - s * 0.62f, cy - s * 0.85f);
        p.LineTo(cx + s * 0.62f, cy - s * 0.85f);
        // The right side runs from rim to base, and the left side below repeats it in reverse with
        // x mirrored; change both together to keep the cup symmetrical.
        p.CubicTo(cx + s * 0.62f, cy - s * 0.05f, cx + s * 0.35f, cy + s * 0.2f, cx + s * 0.12f, cy + s * 0.28f);
        p.LineTo(cx + s * 0.12f, cy + s * 0.52f);
        p.LineTo(cx + s * 0.45f, cy + s * 0.62f);
        p.LineTo(cx + s * 0.45f, cy + s * 0.9f);
        p.LineTo(cx - s * 0.45f, cy + s * 0.9f);
        p.LineTo(cx - s * 0.45f, cy + s * 0.62f);
        p.LineTo(cx - s * 0.12f, cy + s * 0.52f);
        p.LineTo(cx - s * 0.12f, cy + s * 0.28f);
        p.CubicTo(cx - s * 0.35f, cy + s * 0.2f, cx - s * 0.62f, cy - s * 0.05f, cx - s * 0.62f, cy - s * 0.85f);
        p.Close();
        return p;
    }

    /// <summary>
    /// Open arcs meant for stroking, kept apart from Trophy because that path is closed and filled.
    /// </summary>
    public static SKPath TrophyHandles(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Angles run clockwise from the right, so 90 to 270 passes through the left side; the
        // right handle goes from -90 to 90 through the right side.
        p.AddArc(new SKRect(cx - s * 0.98f, cy - s * 0.72f, cx - s * 0.38f, cy - s * 0.08f), 90, 180);
        p.AddArc(new SKRect(cx + s * 0.38f, cy - s * 0.72f, cx + s * 0.98f, cy - s * 0.08f), -90, 180);
        return p;
    }

    /// <summary>A house for "back to menu".</summary>
    public static SKPath Home(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx, cy - s * 0.9f);
        p.LineTo(cx + s * 0.95f, cy - s * 0.05f);
        p.LineTo(cx + s * 0.68f, cy - s * 0.05f);
        p.LineTo(cx + s * 0.68f, cy + s * 0.85f);
        p.LineTo(cx + s * 0.2f, cy + s * 0.85f);
        // The doorway is a notch in the single outline, so it stays open without an even-odd fill.
        p.LineTo(cx + s * 0.2f, cy + s * 0.3f);
        p.LineTo(cx - s * 0.2f, cy + s * 0.3f);
        p.LineTo(cx - s * 0.2f, cy + s * 0.85f);
        p.LineTo(cx - s * 0.68f, cy + s * 0.85f);
        p.LineTo(cx - s * 0.68f, cy - s * 0.05f);
        p.LineTo(cx - s * 0.95f, cy - s * 0.05f);
        p.Close();
        return p;
    }

    /// <summary>A chunky arrow head pointing right (a chevron).</summary>
    public static SKPath Chevron(float cx, float cy, float s)
    {
        // Left open on purpose of the stroke: closing it would draw a line across the back and
        // make a triangle.
        var p = new SKPath();
        p.MoveTo(cx - s * 0.45f, cy - s * 0.85f);
        p.LineTo(cx + s * 0.55f, cy);
        p.LineTo(cx - s * 0.45f, cy + s * 0.85f);
        return p;
    }

    /// <summary>A play triangle pointing right, corners softened.</summary>
    public static SKPath Play(float cx, float cy, float s)
    {
        var p = new SKPath();
        // The triangle spans -0.55 s to 0.8 s, so its bounding box is centred 0.125 s to the right
        // of cx.
        p.MoveTo(cx - s * 0.55f, cy - s * 0.8f);
        p.LineTo(cx + s * 0.8f, cy);
        p.LineTo(cx - s * 0.55f, cy + s * 0.8f);
        p.Close();
        return p;
    }

    /// <summary>A padlock body (without its shackle).</summary>
    public static SKPath LockBody(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.75f, cy - s * 0.15f, cx + s * 0.75f, cy + s * 0.95f), s * 0.22f, s * 0.22f);
        return p;
    }

    /// <summary>
    /// An open line for stroking. Its legs end at cy - 0.1 s, just below the top of LockBody at cy
    /// - 0.15 s, so a body drawn over it hides the ends.
    /// </summary>
    public static SKPath LockShackle(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx - s * 0.46f, cy - s * 0.1f);
        p.LineTo(cx - s * 0.46f, cy - s * 0.45f);
        // The rectangle is square, so this is a true half circle from left over the top to right.
        // Passing false continues from the leg instead of starting a new contour.
        p.ArcTo(new SKRect(cx - s * 0.46f, cy - s * 0.92f, cx + s * 0.46f, cy), 180, 180, false);
        p.LineTo(cx + s * 0.46f, cy - s * 0.1f);
        return p;
    }

    /// <summary>
    /// The circle and the flared slot overlap and run in the same direction, so the default winding
    /// fill merges them; reversing one would cut a hole where they meet.
    /// </summary>
    public static SKPath Keyhole(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy + s * 0.3f, s * 0.16f);
        p.MoveTo(cx - s * 0.08f, cy + s * 0.35f);
        p.LineTo(cx + s * 0.08f, cy + s * 0.35f);
        p.LineTo(cx + s * 0.13f, cy + s * 0.7f);
        p.LineTo(cx - s * 0.13f, cy + s * 0.7f);
        p.Close();
        return p;
    }

    /// <summary>An envelope for "feedback".</summary>
    public static SKPath Envelope(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.9f, cy - s * 0.6f, cx + s * 0.9f, cy + s * 0.6f), s * 0.12f, s * 0.12f);
        return p;
    }

    /// <summary>
    /// An open V for stroking, inset from the edges of Envelope: 0.8 s against 0.9 s across and
    /// 0.48 s against 0.6 s at the top.
    /// </summary>
    public static SKPath EnvelopeFlap(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.MoveTo(cx - s * 0.8f, cy - s * 0.48f);
        p.LineTo(cx, cy + s * 0.12f);
        p.LineTo(cx + s * 0.8f, cy - s * 0.48f);
        return p;
    }

    /// <summary>A six-armed snowflake as strokes.</summary>
    public static SKPath Snowflake(float cx, float cy, float r, float rotDeg = 0)
    {
        var p = new SKPath();
        for (var i = 0; i < 6; i++)
        {
            var a = (rotDeg + i * 60) * MathF.PI / 180;
            float dx = MathF.Cos(a), dy = MathF.Sin(a);
            p.MoveTo(cx, cy);
            p.LineTo(cx + dx * r, cy + dy * r);
            // Pairs of position along the arm and twig length, both as fractions of r: for r = 10,
            // twigs start 5 and 7.8 from the centre and are 3.2 and 2 long.
            foreach (var (t, len) in new[] { (0.5f, 0.32f), (0.78f, 0.2f) })
            {
                var bx = cx + dx * r * t;
                var by = cy + dy * r * t;
                foreach (var side in new[] { -1f, 1f })
                {
                    // Twigs lean 56.25 degrees off the arm and outwards. The outer pair reaches
                    // about 0.89 r along the arm, so the arm's tip stays the farthest point.
                    var b = a + side * MathF.PI / 3.2f;
                    p.MoveTo(bx, by);
                    p.LineTo(bx + MathF.Cos(b) * r * len, by + MathF.Sin(b) * r * len);
                }
            }
        }
        return p;
    }

    /// <summary>An arc arrow around (cx, cy) from <paramref name="startDeg"/> sweeping <paramref name="sweepDeg"/>, with its head at the end.</summary>
    public static (SKPath body, SKPath head) ArcArrow(float cx, float cy, float r, float startDeg, float sweepDeg, float width)
    {
        var body = new SKPath();
        body.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDeg, sweepDeg);
        // The head is built from this angle; for Retry it is -60 + 290 = 230 degrees, at the upper
        // left.
        var end = (startDeg + sweepDeg) * MathF.PI / 180;
        // The sign makes the head point along the sweep, clockwise or anticlockwise. A sweep of 0
        // gives 0 and collapses the head to a line.
        var dir = MathF.Sign(sweepDeg);
        var ex = cx + MathF.Cos(end) * r;
        var ey = cy + MathF.Sin(end) * r;
        // Tangent in the sweep direction.
        var tx = -MathF.Sin(end) * dir;
        var ty = MathF.Cos(end) * dir;
        var nx = MathF.Cos(end);
        var ny = MathF.Sin(end);
        var head = new SKPath();
        // The tip lies 2.1 widths beyond the arc's end, and the base is 3 widths across, so the
        // head stands out on both sides of the stroke.
        var hl = width * 2.1f;
        var hw = width * 1.5f;
        head.MoveTo(ex + tx * hl, ey + ty * hl);
        head.LineTo(ex + nx * hw, ey + ny * hw);
        head.LineTo(ex - nx * hw, ey - ny * hw);
        head.Close();
        return (body, head);
    }

    /// <summary>A round bomb body with its fuse cap; the fuse itself is drawn by the caller.</summary>
    public static SKPath Bomb(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        // The cap overlaps the circle at the upper right and runs the same way, so a winding fill
        // joins them without a gap.
        p.AddRoundRect(new SKRect(cx + r * 0.35f, cy - r * 1.12f, cx + r * 0.85f, cy - r * 0.62f), r * 0.1f, r * 0.1f);
        return p;
    }

    /// <summary>Two bars (pause).</summary>
    public static SKPath Pause(float cx, float cy, float s)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(cx - s * 0.62f, cy - s * 0.8f, cx - s * 0.16f, cy + s * 0.8f), s * 0.14f, s * 0.14f);
        p.AddRoundRect(new SKRect(cx + s * 0.16f, cy - s * 0.8f, cx + s * 0.62f, cy + s * 0.8f), s * 0.14f, s * 0.14f);
        return p;
    }

    /// <summary>Three bars of a podium (leaderboard).</summary>
    public static SKPath Podium(float cx, float cy, float s)
    {
        var p = new SKPath();
        // The bars share a base at 0.85 s and differ only in their tops: middle highest, then
        // left, then right. Gaps of 0.02 s keep them separate.
        p.AddRoundRect(new SKRect(cx - s * 0.95f, cy - s * 0.05f, cx - s * 0.33f, cy + s * 0.85f), s * 0.08f, s * 0.08f);
        p.AddRoundRect(new SKRect(cx - s * 0.31f, cy - s * 0.55f, cx + s * 0.31f, cy + s * 0.85f), s * 0.08f, s * 0.08f);
        p.AddRoundRect(new SKRect(cx + s * 0.33f, cy + s * 0.2f, cx + s * 0.95f, cy + s * 0.85f), s * 0.08f, s * 0.08f);
        return p;
    }

    /// <summary>An "X" cross as strokes.</summary>
    public static SKPath Cross(float cx, float cy, float s)
    {
        var p = new SKPath();
        // Here s is the reach along both axes, so a stroke is about 2.83 s long from corner to
        // corner.
        p.MoveTo(cx - s, cy - s); p.LineTo(cx + s, cy + s);
        p.MoveTo(cx + s, cy - s); p.LineTo(cx - s, cy + s);
        return p;
    }

    /// <summary>A circular arrow (retry), as a stroke path and its head.</summary>
    public static (SKPath body, SKPath head) Retry(float cx, float cy, float r, float width) => ArcArrow(cx, cy, r, -60, 290, width);
}
