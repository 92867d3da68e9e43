/*
 * Computes eased values with pure static functions, so they share no changing state and can be
 * called in any order. A caller turns text into a kind with TryParse, then gets a delegate from
 * For, which indexes the ByKind table by the kind's number; the entries must therefore stay in the
 * numeric order of TweenEase. EngineTweenRunner calls its delegate with start 0 and end 1 and uses
 * the result as a factor for a whole vector or alpha. Clerp and Punch are not in the table and are
 * called directly.
 */
namespace Brackenlow.Engine.Tweening;

/// <summary>
/// The easing equations shared by both tween engines. Each takes the start value, the end value and the
/// progress v (0 at the start, 1 at the end) and returns the value at that progress. Only <see cref="Linear"/>
/// and <see cref="Spring"/> clamp v; the others extrapolate, which back and elastic curves rely on.
/// </summary>
/// <example>
/// <code>
/// var ease = Easing.For(TweenEase.EaseOutBack)!;
/// float halfway = ease(0f, 100f, 0.5f);   // a little past 50: the curve overshoots, then settles
/// </code>
/// </example>
public static class Easing
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;
    /// <summary>
    /// With this value EaseOutBack peaks about 10% past the end, near v = 0.58, and EaseInBack dips
    /// equally far below the start.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// Progress taken by one full swing, so a little over three swings fit between 0 and 1.
    /// </summary>
    private const float ElasticPeriod = 0.3f;

    // One delegate per curve, made once, so that choosing an ease allocates nothing.
    private static readonly Func<float, float, float, float>?[] ByKind =
    [
        EaseInQuad, EaseOutQuad, EaseInOutQuad,
        EaseInCubic, EaseOutCubic, EaseInOutCubic,
        EaseInQuart, EaseOutQuart, EaseInOutQuart,
        EaseInQuint, EaseOutQuint, EaseInOutQuint,
        EaseInSine, EaseOutSine, EaseInOutSine,
        EaseInExpo, EaseOutExpo, EaseInOutExpo,
        EaseInCirc, EaseOutCirc, EaseInOutCirc,
        Linear, Spring,
        EaseInBounce, EaseOutBounce, EaseInOutBounce,
        EaseInBack, EaseOutBack, EaseInOutBack,
        EaseInElastic, EaseOutElastic, EaseInOutElastic,
        null,
    ];

    private static readonly string[] Names = Enum.GetNames<TweenEase>();

    /// <summary>The curve of a kind; none for <see cref="TweenEase.Punch"/> and for values outside the list.</summary>
    public static Func<float, float, float, float>? For(TweenEase kind) =>
        (int)kind >= 0 && (int)kind < ByKind.Length ? ByKind[(int)kind] : null;

    /// <summary>Reads an ease name in any case; numbers and lists of names are not names.</summary>
    public static bool TryParse(string? name, out TweenEase kind)
    {
        foreach (var n in Names)
        {
            // Only a whole declared name gets past this test, so the parse below cannot fail, and
            // a null name simply matches nothing.
            if (!string.Equals(n, name, StringComparison.OrdinalIgnoreCase)) continue;
            kind = Enum.Parse<TweenEase>(n);
            return true;
        }
        // A failed parse still yields a usable kind, the same default EngineTweenRunner asks for.
        kind = TweenEase.EaseOutExpo;
        return false;
    }

    public static float Linear(float start, float end, float v) => start + (end - start) * Math.Clamp(v, 0f, 1f);

    /// <summary>Interpolates angles in degrees the short way round the circle.</summary>
    public static float Clerp(float start, float end, float v)
    {
        const float max = 360f;
        const float half = 180f;
        // Going from 350 to 10 crosses zero upwards: the step is 360 - 350 + 10 = 20, so v = 1
        // gives 370. The result is not wrapped back into 0 to 360, and only one turn is corrected,
        // so both angles should come from the same 360 degree range.
        if (end - start < -half) return start + (max - start + end) * v;
        // The downward crossing: 10 to 350 becomes a step of -20 and ends at -10. A difference of
        // exactly 180 takes the plain path below.
        if (end - start > half) return start - (max - end + start) * v;
        return start + (end - start) * v;
    }

    public static float Spring(float start, float end, float v)
    {
        // Needed for more than tidiness: past 1 the power below would have a negative base and
        // give NaN.
        v = Math.Clamp(v, 0f, 1f);
        // The sine speeds up as v grows while the power of 1 - v damps it to nothing, so v = 1
        // lands on the end. Halfway the factor is already about 1.05, past the end.
        v = (MathF.Sin(v * MathF.PI * (0.2f + 2.5f * v * v * v)) * MathF.Pow(1f - v, 2.2f) + v) * (1f + 1.2f * (1f - v));
        return start + (end - start) * v;
    }

    public static float EaseInQuad(float start, float end, float v) => (end - start) * v * v + start;

    public static float EaseOutQuad(float start, float end, float v) => -(end - start) * v * (v - 2f) + start;

    public static float EaseInOutQuad(float start, float end, float v)
    {
        var d = end - start;
        // Doubling v gives each half its own curve; here both meet at start + d / 2, the second
        // half running from 0 to 1 after the subtraction.
        v *= 2f;
        if (v < 1f) return d / 2f * v * v + start;
        v -= 1f;
        return -d / 2f * (v * (v - 2f) - 1f) + start;
    }

    public static float EaseInCubic(float start, float end, float v) => (end - start) * v * v * v + start;

    public static float EaseOutCubic(float start, float end, float v)
    {
        // Shifted to run from -1 to 0, so the cube plus 1 rises from 0 to 1; v = 0.5 gives 0.875.
        v -= 1f;
        return (end - start) * (v * v * v + 1f) + start;
    }

    public static float EaseInOutCubic(float start, float end, float v)
    {
        var d = end - start;
        v *= 2f;
        if (v < 1f) return d / 2f * v * v * v + start;
        v -= 2f;
        return d / 2f * (v * v * v + 2f) + start;
    }

    public static float EaseInQuart(float start, float end, float v) => (end - start) * v * v * v * v + start;

    public static float EaseOutQuart(float start, float end, float v)
    {
        v -= 1f;
        // An even power loses the sign of the shifted v, hence the negated distance and the minus
        // 1, unlike the cubic and quintic forms.
        return -(end - start) * (v * v * v * v - 1f) + start;
    }

    public static float EaseInOutQuart(float start, float end, float v)
    {
        var d = end - start;
        v *= 2f;
        if (v < 1f) return d / 2f * v * v * v * v + start;
        v -= 2f;
        return -d / 2f * (v * v * v * v - 2f) + start;
    }

    public static float EaseInQuint(float start, float end, float v) => (end - start) * v * v * v * v * v + start;

    public static float EaseOutQuint(float start, float end, float v)
    {
        v -= 1f;
        return (end - start) * (v * v * v * v * v + 1f) + start;
    }

    public static float EaseInOutQuint(float start, float end, float v)
    {
        var d = end - start;
        v *= 2f;
        if (v < 1f) return d / 2f * v * v * v * v * v + start;
        v -= 2f;
        return d / 2f * (v * v * v * v * v + 2f) + start;
    }

    public static float EaseInSine(float start, float end, float v)
    {
        var d = end - start;
        return -d * MathF.Cos(v * HalfPi) + d + start;
    }

    public static float EaseOutSine(float start, float end, float v) => (end - start) * MathF.Sin(v * HalfPi) + start;

    public static float EaseInOutSine(float start, float end, float v) => -(end - start) / 2f * (MathF.Cos(MathF.PI * v) - 1f) + start;

    /// <remarks>Not exactly <paramref name="start"/> at v = 0: the curve starts at 1/1024 of the way.</remarks>
    public static float EaseInExpo(float start, float end, float v) => (end - start) * MathF.Pow(2f, 10f * (v - 1f)) + start;

    /// <remarks>Not exactly <paramref name="end"/> at v = 1: the curve stops 1/1024 short.</remarks>
    public static float EaseOutExpo(float start, float end, float v) => (end - start) * (1f - MathF.Pow(2f, -10f * v)) + start;

    public static float EaseInOutExpo(float start, float end, float v)
    {
        var d = end - start;
        v *= 2f;
        // The halves meet at d / 2, but the curve starts 1/2048 of the way in and stops as far
        // short of the end.
        if (v < 1f) return d / 2f * MathF.Pow(2f, 10f * (v - 1f)) + start;
        v -= 1f;
        return d / 2f * (2f - MathF.Pow(2f, -10f * v)) + start;
    }

    /// <summary>
    /// Keep v within -1 to 1, since beyond that the root of a negative number gives NaN.
    /// </summary>
    public static float EaseInCirc(float start, float end, float v) => -(end - start) * (MathF.Sqrt(1f - v * v) - 1f) + start;

    public static float EaseOutCirc(float start, float end, float v)
    {
        v -= 1f;
        return (end - start) * MathF.Sqrt(1f - v * v) + start;
    }

    public static float EaseInOutCirc(float start, float end, float v)
    {
        var d = end - start;
        v *= 2f;
        if (v < 1f) return -d / 2f * (MathF.Sqrt(1f - v * v) - 1f) + start;
        v -= 2f;
        return d / 2f * (MathF.Sqrt(1f - v * v) + 1f) + start;
    }

    public static float EaseOutBounce(float start, float end, float v)
    {
        var d = end - start;
        // 7.5625 is 2.75 squared, so this first fall reaches the end value exactly at v = 1 /
        // 2.75.
        if (v < 1f / 2.75f) return d * (7.5625f * v * v) + start;
        if (v < 2f / 2.75f)
        {
            // Each later arc is centred on its own lowest point, and these rise from 0.75 to
            // 0.9375 to 0.984375 of the distance. For v = 0.5 the shifted v is about -0.045,
            // giving 0.015625 + 0.75 = 0.765625.
            v -= 1.5f / 2.75f;
            return d * (7.5625f * v * v + 0.75f) + start;
        }
        if (v < 2.5f / 2.75f)
        {
            v -= 2.25f / 2.75f;
            return d * (7.5625f * v * v + 0.9375f) + start;
        }
        v -= 2.625f / 2.75f;
        return d * (7.5625f * v * v + 0.984375f) + start;
    }

    public static float EaseInBounce(float start, float end, float v)
    {
        var d = end - start;
        // Plays the out curve backwards and upside down; the zero start makes the helper return a
        // bare offset, so start is added once. v = 0.5 gives 0.234375 of the distance.
        return d - EaseOutBounce(0f, d, 1f - v) + start;
    }

    public static float EaseInOutBounce(float start, float end, float v)
    {
        var d = end - start;
        if (v < 0.5f) return EaseInBounce(0f, d, v * 2f) * 0.5f + start;
        return EaseOutBounce(0f, d, v * 2f - 1f) * 0.5f + d * 0.5f + start;
    }

    public static float EaseInBack(float start, float end, float v)
    {
        const float s = BackOvershoot;
        return (end - start) * v * v * ((s + 1f) * v - s) + start;
    }

    public static float EaseOutBack(float start, float end, float v)
    {
        const float s = BackOvershoot;
        v -= 1f;
        return (end - start) * (v * v * ((s + 1f) * v + s) + 1f) + start;
    }

    public static float EaseInOutBack(float start, float end, float v)
    {
        // Each half covers only half the distance, so the larger constant keeps the overshoot at
        // about 10% of the whole.
        const float s = BackOvershoot * 1.525f;
        var d = end - start;
        v *= 2f;
        if (v < 1f) return d / 2f * (v * v * ((s + 1f) * v - s)) + start;
        v -= 2f;
        return d / 2f * (v * v * ((s + 1f) * v + s) + 2f) + start;
    }

    // The elastic curves take the whole distance as their amplitude, so the phase shift is a quarter period.
    public static float EaseInElastic(float start, float end, float v)
    {
        var d = end - start;
        // Without this exit the damped sine would leave the object about 1/2048 of the distance
        // off its start.
        if (v == 0f) return start;
        if (v == 1f) return end;
        const float s = ElasticPeriod / 4f;
        v -= 1f;
        return -(d * MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * TwoPi / ElasticPeriod)) + start;
    }

    public static float EaseOutElastic(float start, float end, float v)
    {
        var d = end - start;
        if (v == 0f) return start;
        // Here the leftover swing is at the end, again about 1/2048 of the distance, so the exact
        // value is returned.
        if (v == 1f) return end;
        const float s = ElasticPeriod / 4f;
        return d * MathF.Pow(2f, -10f * v) * MathF.Sin((v - s) * TwoPi / ElasticPeriod) + d + start;
    }

    public static float EaseInOutElastic(float start, float end, float v)
    {
        var d = end - start;
        if (v == 0f) return start;
        v *= 2f;
        // Tested after doubling, so 2 is the end of the tween.
        if (v == 2f) return end;
        const float s = ElasticPeriod / 4f;
        v -= 1f;
        if (v < 0f) return -0.5f * (d * MathF.Pow(2f, 10f * v) * MathF.Sin((v - s) * TwoPi / ElasticPeriod)) + start;
        // Only the wobble is halved, not d: at the middle the sine is -1, giving -0.5d + d, which
        // meets the first half.
        return d * MathF.Pow(2f, -10f * v) * MathF.Sin((v - s) * TwoPi / ElasticPeriod) * 0.5f + d + start;
    }

    /// <summary>A wobble that starts and ends at 0 and dies away: amplitude × 2^(−10v) × sin(2πv / 0.3).</summary>
    public static float Punch(float amplitude, float v)
    {
        // The sine is not zero at v = 1, so the end has to be forced to rest. The first swing is
        // near its height at v = 0.075, at about 0.59 of the amplitude.
        if (v == 0f || v == 1f) return 0f;
        return amplitude * MathF.Pow(2f, -10f * v) * MathF.Sin(v * TwoPi / ElasticPeriod);
    }
}
