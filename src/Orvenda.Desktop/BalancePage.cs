using Orvenda.Game;

namespace Orvenda.Desktop;

/// <summary>
/// Everything one balance measurement found, as the page shows it: the rows of the range the rules are judged on
/// (<see cref="Judged"/>), those of the tuning range beside them when there is a separate check range, the win
/// rates at the other strengths, the stars, and what each strength is like.
/// </summary>
internal sealed record BalancePage(int FirstSeed, int Seeds, int? CheckFirstSeed, float Skill, string Command)
{
    /// <summary>The rows the rules are judged on: the check range, or the only range.</summary>
    public IReadOnlyList<BalanceRow> Judged { get; init; } = [];

    /// <summary>The rows of the tuning range when a check range was measured too; empty otherwise.</summary>
    public IReadOnlyList<BalanceRow> Tuning { get; init; } = [];

    /// <summary>The rows of every strength measured on the judged range, the page's own strength among them, weakest first.</summary>
    public IReadOnlyList<(float Skill, IReadOnlyList<BalanceRow> Rows)> Strengths { get; init; } = [];

    /// <summary>The stars of the judged range's wins, one line a level.</summary>
    public IReadOnlyList<StarRow> Stars { get; init; } = [];

    /// <summary>What each strength is like, weakest first.</summary>
    public IReadOnlyList<StrengthProfile> Profiles { get; init; } = [];

    /// <summary>Whether the easy setting was measured.</summary>
    public bool Easy { get; init; } = true;

    /// <summary>The first seed of the range the rules are judged on.</summary>
    public int JudgedFirstSeed => CheckFirstSeed ?? FirstSeed;
}

/// <summary>One level's stars: its thresholds, the thirds the tuning range measured, and the share of wins at 1, 2 and 3 stars.</summary>
internal sealed record StarRow(int Level, StarRule.Thresholds Rule, StarRule.Thresholds Measured, double One, double Two, double Three)
{
    /// <summary>The line of a level from the wins of the judged range and of the tuning range.</summary>
    public static StarRow Of(int level, IReadOnlyList<BalanceRun> judged, IReadOnlyList<BalanceRun> tuning)
    {
        var wins = judged.Where(r => r.Result == "won" && !r.Easy).ToList();
        double Share(int stars) => wins.Count == 0 ? 0 : (double)wins.Count(r => r.Stars == stars) / wins.Count;
        return new StarRow(level, StarRule.For(level), Thirds(tuning.Where(r => r.Result == "won" && !r.Easy).Select(r => r.ClockLeft)), Share(1), Share(2), Share(3));
    }

    /// <summary>
    /// The shares of the clock left that split the wins into thirds: at least a third of them left the upper one
    /// or more, at least a third less than the lower one. Rounded down to whole per cent.
    /// </summary>
    public static StarRule.Thresholds Thirds(IEnumerable<double> clockLeft)
    {
        var v = clockLeft.Order().ToList();
        if (v.Count == 0) return StarRule.Default;
        double At(double q) => Math.Floor(v[Math.Clamp((int)Math.Ceiling(q * v.Count) - 1, 0, v.Count - 1)] * 100) / 100;
        return new StarRule.Thresholds(At(1 / 3.0 + 1e-9), At(2 / 3.0 + 1e-9));
    }
}

/// <summary>What a strength of the built-in player is like: its pace, the share of its shots that complete a run, and how often it banks.</summary>
internal sealed record StrengthProfile(float Skill, double ShotsPerSecond, double RunShare, double BankShare, double WinRate, int SampleRuns)
{
    /// <summary>The share of the clock the middle win of the late levels (<see cref="LateFrom"/> on) used.</summary>
    public double MedianClockUsed { get; init; }

    /// <summary>The share of the clock the slowest tenth of those wins used at least.</summary>
    public double SlowClockUsed { get; init; }

    /// <summary>The share of all runs lost to the clock.</summary>
    public double ClockLosses { get; init; }

    /// <summary>The first of the late levels the clock figures are of.</summary>
    public int LateFrom { get; init; }

    /// <summary>The share of its shots the player threw off the table, away from the chain.</summary>
    public double AwayShare { get; init; }
}
