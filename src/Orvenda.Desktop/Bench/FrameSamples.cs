namespace Orvenda.Desktop.Bench;

/// <summary>Per-frame figures of one measured run, in milliseconds, with their median and 99th percentile.</summary>
internal sealed class FrameSamples
{
    private readonly List<double> _values = [];

    public int Count => _values.Count;

    public void Add(double ms) => _values.Add(ms);

    public double Median => Percentile(0.5);

    public double P99 => Percentile(0.99);

    public double Max => _values.Count == 0 ? 0 : _values.Max();

    public double Mean => _values.Count == 0 ? 0 : _values.Average();

    /// <summary>The value below which the given share of the frames fall (nearest rank).</summary>
    public double Percentile(double share)
    {
        if (_values.Count == 0) return 0;
        var sorted = _values.Order().ToArray();
        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
