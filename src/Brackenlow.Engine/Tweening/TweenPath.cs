using System.Numerics;

namespace Brackenlow.Engine.Tweening;

/// <summary>
/// A smooth curve through a list of points (a Catmull-Rom spline with mirrored end points), sampled once and
/// walked by distance, so that an object moving along it keeps an even pace whatever the spacing of the points.
/// </summary>
internal sealed class TweenPath
{
    private const int SamplesPerSegment = 16;
    private readonly Vector3[] _samples;
    private readonly float[] _distances;

    public TweenPath(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0) throw new ArgumentException("A path needs at least one point.", nameof(points));
        if (points.Count == 1)
        {
            _samples = [points[0]];
            _distances = [0f];
            return;
        }
        var segments = points.Count - 1;
        _samples = new Vector3[segments * SamplesPerSegment + 1];
        _distances = new float[_samples.Length];
        var n = 0;
        for (var s = 0; s < segments; s++)
        {
            var p1 = points[s];
            var p2 = points[s + 1];
            var p0 = s > 0 ? points[s - 1] : p1 + (p1 - p2);
            var p3 = s + 2 < points.Count ? points[s + 2] : p2 + (p2 - p1);
            for (var k = 0; k < SamplesPerSegment; k++)
                _samples[n++] = CatmullRom(p0, p1, p2, p3, k / (float)SamplesPerSegment);
        }
        // The curve passes through every given point; the last sample is the last point itself.
        _samples[n] = points[^1];
        for (var i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>The length of the curve.</summary>
    public float Length => _distances[^1];

    /// <summary>The point a fraction of the way along the curve by distance; fractions outside 0..1 stay at the ends.</summary>
    public Vector3 PointAt(float fraction)
    {
        if (fraction <= 0f || Length == 0f) return _samples[0];
        if (fraction >= 1f) return _samples[^1];
        var target = fraction * Length;
        var i = Array.BinarySearch(_distances, target);
        if (i >= 0) return _samples[i];
        i = ~i;
        var d0 = _distances[i - 1];
        var d1 = _distances[i];
        return Vector3.Lerp(_samples[i - 1], _samples[i], d1 > d0 ? (target - d0) / (d1 - d0) : 0f);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}
