using System.Diagnostics;
using System.Text;

namespace Orvenda.Fuzz;

/// <summary>
/// An in-process fuzzer for machines without the coverage-guided one: it mutates the corpus at random (bit flips,
/// JSON tokens, cut, copied and spliced pieces), runs each input, and saves every input that throws, runs too long
/// or allocates too much.
/// </summary>
/// <remarks>
/// Without coverage it cannot tell an interesting input from a dull one, so it keeps a random few of its own
/// inputs as new seeds and otherwise goes back to the corpus.
/// </remarks>
public sealed class MutationDriver
{
    private static readonly string[] Tokens =
    [
        "{", "}", "[", "]", "\"", ",", ":", " ", "-", "0", "1", "-1", "2147483648", "1e309", "-0", "0.5", "NaN", "null",
        "true", "false", "\"\"", "{}", "[]", "\\u0000", "\\ud800", "|", "red", "blue", "1,1", "0,0 100000,0",
        "99999.9,99999.9", "\"points\"", "\"Levels\"", "\"F\"", "\"ints\"", "\"floats\"", "\"strings\"", "\"version\"",
    ];

    private readonly IFuzzTarget _target;
    private readonly Random _random;
    private readonly List<byte[]> _pool = [];

    public MutationDriver(IFuzzTarget target, IEnumerable<byte[]> corpus, int seed)
    {
        _target = target;
        _random = new Random(seed);
        _pool.AddRange(corpus);
        if (_pool.Count == 0) _pool.Add([]);
    }

    /// <summary>An input that takes longer than this counts as a hang.</summary>
    public TimeSpan SlowInput { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>An input that allocates more than this many bytes counts as a memory blow-up.</summary>
    public long MaxAllocatedBytes { get; init; } = 512L << 20;

    /// <summary>Inputs run so far.</summary>
    public long Executions { get; private set; }

    /// <summary>The failures found, each with the input that caused it.</summary>
    public List<(string what, byte[] input)> Failures { get; } = [];

    /// <summary>Runs inputs until <paramref name="duration"/> has passed or <paramref name="maxFailures"/> were found.</summary>
    public void Run(TimeSpan duration, int maxFailures = 10)
    {
        var clock = Stopwatch.StartNew();
        // The corpus itself first: a seed that fails is the plainest report.
        foreach (var seed in _pool.ToArray()) Try(seed);
        while (clock.Elapsed < duration && Failures.Count < maxFailures)
        {
            var input = Mutate(_pool[_random.Next(_pool.Count)]);
            if (Try(input) && _random.Next(64) == 0)
            {
                if (_pool.Count < 256) _pool.Add(input);
                else _pool[_random.Next(_pool.Count)] = input;
            }
        }
    }

    /// <summary>Runs one input; false when it failed (and was recorded).</summary>
    public bool Try(byte[] input)
    {
        Executions++;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        try
        {
            _target.Run(input);
        }
        catch (Exception e)
        {
            Failures.Add(($"{e.GetType().Name}: {e.Message}", input));
            return false;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (clock.Elapsed > SlowInput)
        {
            Failures.Add(($"slow: {clock.Elapsed.TotalMilliseconds:0} ms", input));
            return false;
        }
        if (allocated > MaxAllocatedBytes)
        {
            Failures.Add(($"memory: {allocated >> 20} MB allocated", input));
            return false;
        }
        return true;
    }

    private byte[] Mutate(byte[] seed)
    {
        var data = new List<byte>(seed);
        var rounds = 1 + _random.Next(1 << _random.Next(4));
        for (var r = 0; r < rounds; r++)
        {
            var at = data.Count == 0 ? 0 : _random.Next(data.Count + 1);
            switch (_random.Next(8))
            {
                case 0 when data.Count > 0:
                    data[Math.Min(at, data.Count - 1)] ^= (byte)(1 << _random.Next(8));
                    break;
                case 1 when data.Count > 0:
                    data[Math.Min(at, data.Count - 1)] = (byte)_random.Next(256);
                    break;
                case 2:
                case 3:
                    data.InsertRange(at, Encoding.UTF8.GetBytes(Tokens[_random.Next(Tokens.Length)]));
                    break;
                case 4 when data.Count > 0:
                    data.RemoveRange(Math.Min(at, data.Count - 1), Math.Min(data.Count - Math.Min(at, data.Count - 1), 1 + _random.Next(16)));
                    break;
                case 5 when data.Count > 0:
                    {
                        // A piece copied elsewhere: repeats keys, nests objects, lengthens paths.
                        var from = _random.Next(data.Count);
                        var len = Math.Min(data.Count - from, 1 + _random.Next(64));
                        data.InsertRange(at, data.GetRange(from, len));
                        break;
                    }
                case 6:
                    {
                        var other = _pool[_random.Next(_pool.Count)];
                        if (other.Length == 0) break;
                        var from = _random.Next(other.Length);
                        data.InsertRange(at, other.AsSpan(from, Math.Min(other.Length - from, 1 + _random.Next(128))).ToArray());
                        break;
                    }
                case 7:
                    {
                        var digits = Encoding.UTF8.GetBytes(_random.Next(4) switch
                        {
                            0 => _random.Next(-1000, 1000).ToString(System.Globalization.CultureInfo.InvariantCulture),
                            1 => int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
                            2 => "1" + new string('0', _random.Next(1, 40)),
                            _ => (_random.NextDouble() * 200000 - 100000).ToString("R", System.Globalization.CultureInfo.InvariantCulture),
                        });
                        data.InsertRange(at, digits);
                        break;
                    }
            }
            if (data.Count > 1 << 20) data.RemoveRange(1 << 20, data.Count - (1 << 20));
        }
        return data.ToArray();
    }
}
