using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>
/// Draws a polyline through its points as a strip of quads, with a width and a colour that run from start to
/// end. Points are in the object's local space unless <see cref="UseWorldSpace"/> is set. A textured material
/// stretches its texture once along the whole line.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _points = new Vector3[8];
    private int _count;

    /// <summary>Number of points; growing keeps the old points, new ones start at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (var i = _count; i < value; i++) _points[i] = default;
            _count = value;
        }
    }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Points are world positions rather than local ones.</summary>
    public bool UseWorldSpace { get; set; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        _points[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        if ((uint)index >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(index));
        return _points[index];
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_points);
    }

    protected internal override void Draw(DrawContext context, in Matrix3x2 world)
    {
        var n = _count;
        if (n < 2) return;
        var segments = Loop ? n : n - 1;
        var m = Material;
        var tint = m.Color;
        var total = 0f;
        for (var i = 0; i < segments; i++)
            total += Vector2.Distance(Point(i, world), Point((i + 1) % n, world));
        if (total <= 0f) return;
        var run = 0f;
        for (var i = 0; i < segments; i++)
        {
            var a = Point(i, world);
            var b = Point((i + 1) % n, world);
            var len = Vector2.Distance(a, b);
            if (len <= 0f) continue;
            var t0 = run / total;
            var t1 = (run + len) / total;
            run += len;
            var dir = (b - a) / len;
            var normal = new Vector2(-dir.Y, dir.X);
            var wa = (StartWidth + (EndWidth - StartWidth) * t0) * 0.5f;
            var wb = (StartWidth + (EndWidth - StartWidth) * t1) * 0.5f;
            // Each segment overlaps its neighbour by half a width so the joints show no gaps.
            var ea = a - dir * (i == 0 && !Loop ? 0f : wa * 0.5f);
            var eb = b + dir * (i == segments - 1 && !Loop ? 0f : wb * 0.5f);
            var ca = Color.Lerp(StartColor, EndColor, t0) * tint;
            var cb = Color.Lerp(StartColor, EndColor, t1) * tint;
            var c = Color.Lerp(ca, cb, 0.5f);
            var o = m.MainTextureOffset;
            var s = m.MainTextureScale;
            context.DrawQuad(m.MainTexture,
                ea + normal * wa, eb + normal * wb, eb - normal * wb, ea - normal * wa,
                new Vector2(o.X + t0 * s.X, o.Y), new Vector2(o.X + t1 * s.X, o.Y),
                new Vector2(o.X + t1 * s.X, o.Y + s.Y), new Vector2(o.X + t0 * s.X, o.Y + s.Y),
                c, m.Blend);
        }
    }

    private Vector2 Point(int i, in Matrix3x2 world)
    {
        var p = new Vector2(_points[i].X, _points[i].Y);
        return UseWorldSpace ? p : Vector2.Transform(p, world);
    }
}
