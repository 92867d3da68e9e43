namespace Brackenlow.Engine.Core;

/// <summary>
/// Seedable random numbers with the game's conventions: integer ranges exclude the upper bound, float ranges
/// include both bounds. The generator is our own, so a seed gives the same draws on every runtime.
/// </summary>
public sealed class RandomSource
{
    private ulong _state;

    public RandomSource(int seed) => Reseed(seed);

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed)
    {
        // SplitMix64 spreads small seeds over the whole state.
        var z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        _state = (z ^ (z >> 31)) | 1UL;
    }

    /// <summary>
    /// The whole state of the sequence: reading it and setting it back later repeats the draws from that point.
    /// Never zero; a zero given is taken as one.
    /// </summary>
    public ulong State
    {
        get => _state;
        set => _state = value == 0 ? 1UL : value;
    }

    private ulong Next()
    {
        // xorshift64*
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : IntFromBits(Next(), min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max) => Lerp(min, max, Value);

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => UnitFromBits(Next());

    // The mappings from raw bits are separate so that tests can feed them the extreme draws.
    internal static int IntFromBits(ulong bits, int min, int max)
    {
        var span = (ulong)((long)max - min);
        return (int)(min + (long)(bits % span));
    }

    internal static float UnitFromBits(ulong bits) => (bits >> 40) / (float)((1 << 24) - 1);

    internal static float Lerp(float min, float max, float t)
    {
        // min + (max - min) * t rounds: at t = 1 it can miss max, or pass it, when the bounds differ in magnitude.
        if (t >= 1f) return max;
        var v = min + (max - min) * t;
        return Math.Clamp(v, MathF.Min(min, max), MathF.Max(min, max));
    }
}
