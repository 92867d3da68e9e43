using System.Numerics;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The pattern each ball colour carries on its surface, so players who cannot tell the hues apart can still tell
/// the balls apart. A pattern is a function of a unit vector in the ball's own (rolling) frame, returning how much of
/// the motif colour covers that point (0..1).
/// </summary>
public static class BallPatterns
{
    /// <summary>The pattern kinds, one per coloured ball.</summary>
    public enum Kind { Stars, Dots, Stripes, Rings, Zigzag, Checker, Crosses, Hearts }

    private static readonly Vector3[] Octahedron = Tilt([new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)], 0.42f, 0.55f);

    private static readonly Vector3[] CubeCorners = Tilt(Corners(), 0.2f, 0.1f);

    private static readonly Vector3[] Fibonacci = Tilt(FibonacciPoints(16), 0.3f, 0.7f);

    private static Vector3[] Corners()
    {
        var list = new List<Vector3>();
        for (var i = 0; i < 8; i++)
            list.Add(Vector3.Normalize(new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1)));
        return [.. list];
    }

    private static Vector3[] FibonacciPoints(int n)
    {
        var pts = new Vector3[n];
        var golden = MathF.PI * (3 - MathF.Sqrt(5));
        for (var i = 0; i < n; i++)
        {
            var y = 1 - (i + 0.5f) / n * 2;
            var r = MathF.Sqrt(1 - y * y);
            var t = golden * i;
            pts[i] = new Vector3(MathF.Cos(t) * r, y, MathF.Sin(t) * r);
        }
        return pts;
    }

    private static Vector3[] Tilt(Vector3[] pts, float ax, float az)
    {
        var m = Matrix4x4.CreateRotationX(ax) * Matrix4x4.CreateRotationZ(az);
        var o = new Vector3[pts.Length];
        for (var i = 0; i < pts.Length; i++) o[i] = Vector3.Normalize(Vector3.TransformNormal(pts[i], m));
        return o;
    }

    /// <summary>Coverage of the motif at the surface point <paramref name="q"/> (a unit vector); <paramref name="aa"/> is the edge softness.</summary>
    public static float Cover(Kind kind, Vector3 q, float aa) => kind switch
    {
        Kind.Stars => Motifs(q, Octahedron, aa, (u, v) => StarSdf(u, v, 0.52f, 0.23f)),
        Kind.Dots => Motifs(q, Fibonacci, aa, (u, v) => MathF.Sqrt(u * u + v * v) - 0.24f),
        Kind.Stripes => Stripes(q, aa),
        Kind.Rings => Motifs(q, Octahedron, aa, (u, v) =>
        {
            var r = MathF.Sqrt(u * u + v * v);
            return MathF.Min(MathF.Abs(r - 0.36f) - 0.075f, r - 0.1f);
        }),
        Kind.Zigzag => Zigzag(q, aa),
        Kind.Checker => Checker(q, aa),
        Kind.Crosses => Motifs(q, CubeCorners, aa, (u, v) =>
        {
            // A plus sign turned 45 degrees reads as an "x" from some sides and a "+" from others; both are crisp.
            float bx = MathF.Abs(u), by = MathF.Abs(v);
            var d1 = MathF.Max(bx - 0.3f, by - 0.085f);
            var d2 = MathF.Max(bx - 0.085f, by - 0.3f);
            return MathF.Min(d1, d2);
        }),
        Kind.Hearts => Motifs(q, Octahedron, aa, (u, v) => HeartSdf(u / 0.8f, -v / 0.8f + 0.52f) * 0.8f),
        _ => 0,
    };

    private static float Motifs(Vector3 q, Vector3[] centres, float aa, Func<float, float, float> sdf)
    {
        var best = 0f;
        foreach (var c in centres)
        {
            var d = Vector3.Dot(q, c);
            if (d < 0.35f) continue;
            // Gnomonic projection onto the plane touching the sphere at the motif centre.
            var e1 = Vector3.Normalize(MathF.Abs(c.Y) > 0.9f ? Vector3.Cross(c, Vector3.UnitX) : Vector3.Cross(c, Vector3.UnitY));
            var e2 = Vector3.Cross(c, e1);
            var u = Vector3.Dot(q, e1) / d;
            var v = Vector3.Dot(q, e2) / d;
            var s = sdf(u, v);
            var cov = Raster.Smooth(aa, -aa, s);
            if (cov > best) best = cov;
        }
        return best;
    }

    private static float Stripes(Vector3 q, float aa)
    {
        // Three great circles through the poles of the rolling axis, like seams on a beach ball: they sweep across as it rolls.
        var best = 0f;
        for (var k = 0; k < 3; k++)
        {
            var ang = k * MathF.PI / 3 + 0.3f;
            var n = new Vector3(MathF.Cos(ang), 0, MathF.Sin(ang));
            var d = MathF.Abs(Vector3.Dot(q, n)) - 0.11f;
            best = MathF.Max(best, Raster.Smooth(aa, -aa, d));
        }
        return best;
    }

    private static float Zigzag(Vector3 q, float aa)
    {
        var theta = MathF.Atan2(q.X, q.Z);
        var t = theta / MathF.PI * 4; // eight teeth around
        var tri = MathF.Abs(t - MathF.Floor(t) - 0.5f) * 4 - 1; // -1..1
        var best = 0f;
        foreach (var off in new[] { -0.5f, 0.5f })
        {
            var target = off + 0.2f * tri * (off < 0 ? -1 : 1);
            var d = MathF.Abs(q.Y - target) - 0.1f;
            best = MathF.Max(best, Raster.Smooth(aa, -aa, d));
        }
        {
            var d = MathF.Abs(q.Y - 0.32f * tri) - 0.1f;
            best = MathF.Max(best, Raster.Smooth(aa, -aa, d));
        }
        return MathF.Min(1, best);
    }

    private static float Checker(Vector3 q, float aa)
    {
        var theta = MathF.Atan2(q.X, q.Z) + MathF.PI;
        var phi = MathF.Acos(Math.Clamp(q.Y, -1, 1));
        const float cells = 8;
        var a = theta / (2 * MathF.PI) * cells;
        var b = phi / MathF.PI * 4;
        var ring = MathF.Sqrt(MathF.Max(0, 1 - q.Y * q.Y));
        // Distance to the nearest cell edge along both directions, in surface units.
        var da = MathF.Abs(a - MathF.Round(a)) * (2 * MathF.PI / cells) * ring;
        var db = MathF.Abs(b - MathF.Round(b)) * (MathF.PI / 4);
        var odd = ((int)MathF.Floor(a) + (int)MathF.Floor(b)) % 2 != 0;
        var edge = MathF.Min(da, db);
        var inside = Raster.Smooth(0, aa * 2, edge);
        return odd ? inside : 0;
    }

    private static float StarSdf(float x, float y, float r, float rin)
    {
        // Distance to a five-pointed star polygon, point up.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var ang = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : rin;
            pts[i] = new Vector2(MathF.Cos(ang) * rr, MathF.Sin(ang) * rr);
        }
        return PolygonSdf(pts, new Vector2(x, y));
    }

    /// <summary>Signed distance to a closed polygon (negative inside).</summary>
    public static float PolygonSdf(ReadOnlySpan<Vector2> v, Vector2 p)
    {
        var d = Vector2.Dot(p - v[0], p - v[0]);
        var s = 1f;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1);
            d = MathF.Min(d, Vector2.Dot(b, b));
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = e.X * w.Y > e.Y * w.X;
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3)) s = -s;
        }
        return s * MathF.Sqrt(d);
    }

    private static float HeartSdf(float x, float y)
    {
        // Exact distance to a heart, tip at the origin, lobes up to y = 1.
        x = MathF.Abs(x);
        if (y + x > 1)
            return MathF.Sqrt((x - 0.25f) * (x - 0.25f) + (y - 0.75f) * (y - 0.75f)) - MathF.Sqrt(2) / 4;
        var m = 0.5f * MathF.Max(x + y, 0);
        var d1 = x * x + (y - 1) * (y - 1);
        var d2 = (x - m) * (x - m) + (y - m) * (y - m);
        return MathF.Sqrt(MathF.Min(d1, d2)) * MathF.Sign(x - y);
    }
}
