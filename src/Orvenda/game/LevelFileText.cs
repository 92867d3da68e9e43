namespace Orvenda.Game;

/// <summary>
/// Everything one level file holds, as the writer puts it down: the table kind and its three cushion lines, the
/// ball supply, and the path with the launcher, background and pocket places. Design units, y down.
/// </summary>
public sealed record LevelFileText
{
    /// <summary>The stroke the built-in files carry; the game requires one and reads nothing from it.</summary>
    public const string DefaultStroke = "#3b2412";

    public int Kind { get; init; } = 1;
    public int AlignmentRight { get; init; }

    /// <summary>Lines 1, 2 and 3; by default the standard lines of <see cref="Kind"/>.</summary>
    public IReadOnlyList<TableGeometry.Line>? Lines { get; init; }

    public int TotalBalls { get; init; }
    public double DispenseSpeed { get; init; }
    public double SpecialChance { get; init; }
    public int Time { get; init; }

    /// <summary>Colour names joined by "|".</summary>
    public string BallColors { get; init; } = "";

    public string Stroke { get; init; } = DefaultStroke;

    /// <summary>The path's points in order from the entry to the pocket; written to one decimal.</summary>
    public IReadOnlyList<(double x, double y)> Points { get; init; } = [];

    public int BackX { get; init; } = 400;
    public int BackY { get; init; } = 240;
    public int ShooterX { get; init; }
    public int ShooterY { get; init; }
    public int PocketX { get; init; }
    public int PocketY { get; init; }
}
