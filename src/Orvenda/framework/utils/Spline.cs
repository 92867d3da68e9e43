namespace Brackenlow.Core.Utils;

/// <summary>
/// A one-dimensional cubic Hermite spline through a list of keys, each [value, tangent]; the flying score
/// effect runs one per axis.
/// </summary>
/// <example>
/// <code>
/// var s = new Spline(0, 10, 0);
/// s.getPoint(0.5f);   // 10
/// s.getPoint(1f);     // 0
/// </code>
/// </example>
public class Spline
{
    /// <summary>The keys; element 0 of a key is its value, element 1 its tangent.</summary>
    public List<float[]> keys = [];

    public Spline() { }

    public Spline(float p1, float p2, float p3) => InitSpline(p1, p2, p3);

    /// <summary>Starts over with three keys and sets their tangents.</summary>
    public void InitSpline(float p1, float p2, float p3)
    {
        keys = [];
        addKey(p1);
        addKey(p2);
        addKey(p3);
        Calculate(false);
    }

    /// <summary>Appends a key whose tangent starts as its value; <see cref="Calculate"/> sets it.</summary>
    public void addKey(float key) => keys.Add([key, key]);

    /// <summary>
    /// Sets the tangents. A cycled spline gets its first key appended again (the same key, so both ends share one
    /// tangent).
    /// </summary>
    public void Calculate(bool cycled)
    {
        if (cycled)
        {
            keys.Add(keys[0]);
            var n = keys.Count;
            Set2Keys(0, 1, ((K(1) - K(0)) + (K(0) - K(n - 2))) / 2);
        }
        else if (keys.Count > 1)
        {
            var n = keys.Count;
            Set2Keys(0, 1, K(1) - K(0));
            Set2Keys(n - 1, 1, K(n - 1) - K(n - 2));
        }
        for (var i = 1; i <= keys.Count - 2; i++)
            Set2Keys(i, 1, (K(i) - K(i - 1)) + ((K(i + 1) - K(i)) - (K(i) - K(i - 1))) * 0.5f);
    }

    private float K(int i) => keys[i][0];

    private float M(int i) => keys[i][1];

    public float getSectors() => keys.Count - 1;

    /// <summary>The value at <paramref name="t"/> in [0, 1] over all sectors.</summary>
    public float getPoint(float t)
    {
        if (t < 0) throw new ArgumentOutOfRangeException(nameof(t), t, "The spline starts at 0.");
        var sectors = getSectors();
        var s = 1 / sectors;
        var i = (int)MathF.Floor(t / s);
        if (i >= sectors) return K(keys.Count - 1);
        return getFrame(i, (t - s * i) / s);
    }

    /// <summary>The value in sector <paramref name="i"/> at local <paramref name="t"/>.</summary>
    public float getFrame(int i, float t) => SplineInterpolation(K(i), K(i + 1), M(i), M(i + 1), t);

    /// <summary>The derivative of <see cref="getFrame"/> with respect to local t.</summary>
    public float getGradient(int i, float t) => GetGradient(K(i), K(i + 1), M(i), M(i + 1), t);

    /// <summary>The gradient in the sector <see cref="getPoint"/> would use; past the end, the end of the last sector.</summary>
    public float getGlobalGradient(float t)
    {
        var sectors = getSectors();
        var s = 1 / sectors;
        var i = (int)MathF.Floor(t / s);
        if (i >= sectors) return getGradient(keys.Count - 2, 1);
        return getGradient(i, (t - s * i) / s);
    }

    public static float SplineInterpolation(float x1, float x2, float r1, float r2, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return x1 * (2 * t3 - 3 * t2 + 1) + r1 * (t3 - 2 * t2 + t) + x2 * (3 * t2 - 2 * t3) + r2 * (t3 - t2);
    }

    public static float GetGradient(float x1, float x2, float r1, float r2, float t)
    {
        var t2 = t * t;
        return x1 * 6 * (t2 - t) + r1 * (3 * t2 - 4 * t + 1) + x2 * 6 * (t - t2) + r2 * (3 * t2 - 2 * t);
    }

    /// <summary>Element <paramref name="j"/> (0 value, 1 tangent) of key <paramref name="i"/>.</summary>
    public float Get2Keys(int i, int j) => keys[i][j];

    public void Set2Keys(int i, int j, float v) => keys[i][j] = v;
}
