using System.Numerics;

namespace Orvenda.Game.Editor;

/// <summary>
/// One level as the editor holds it: the table kind, the points the player laid (the track is the smooth curve
/// through them, ending in the pocket), the launcher's place and the ball supply. Immutable: every change makes
/// a new draft, which is what undo and redo keep.
/// </summary>
public sealed record LevelDraft
{
    /// <summary>The launcher's place on a new draft: the middle of the table.</summary>
    public static readonly Vector2 DefaultShooter = new(400, 240);

    /// <summary>Colours of a new draft: red, blue, yellow and green.</summary>
    public const int DefaultColors = (1 << 0) | (1 << 2) | (1 << 7) | (1 << 1);

    public int Kind { get; init; } = 1;

    /// <summary>The laid points in track order, entry first; whole design units.</summary>
    public IReadOnlyList<Vector2> Points { get; init; } = [];

    public Vector2 Shooter { get; init; } = DefaultShooter;
    public int TotalBalls { get; init; } = 50;
    public double DispenseSpeed { get; init; } = 0.6;
    public double SpecialChance { get; init; } = 0.02;
    public int Time { get; init; } = 150;

    /// <summary>Bit i set: the colour of index i (as in <see cref="SvgParser.COLOR_NAMES"/>) is in the supply.</summary>
    public int Colors { get; init; } = DefaultColors;

    /// <summary>True when colour index <paramref name="color"/> is switched on.</summary>
    public bool HasColor(int color) => (Colors & (1 << color)) != 0;

    /// <summary>The "ballcolors" text: the colours switched on, in colour-index order.</summary>
    public string BallColorsText()
    {
        var names = new List<string>();
        for (var i = 0; i < SvgParser.COLOR_NAMES.Length; i++)
            if (HasColor(i)) names.Add(SvgParser.COLOR_NAMES[i]);
        return string.Join("|", names);
    }

    /// <summary>The track the file holds: the smooth curve through the points.</summary>
    public List<(double x, double y)> TrackPoints() => EditorPath.Smooth(Points);

    /// <summary>The level file text, byte for byte as the built-in levels are written.</summary>
    public string ToFileText()
    {
        var track = TrackPoints();
        var end = track.Count > 0 ? track[^1] : (Shooter.X, Shooter.Y);
        return LevelFileWriter.Write(new LevelFileText
        {
            Kind = Kind,
            TotalBalls = TotalBalls,
            DispenseSpeed = DispenseSpeed,
            SpecialChance = SpecialChance,
            Time = Time,
            BallColors = BallColorsText(),
            Points = track,
            ShooterX = (int)Math.Round(Shooter.X),
            ShooterY = (int)Math.Round(Shooter.Y),
            PocketX = (int)Math.Round(end.Item1),
            PocketY = (int)Math.Round(end.Item2),
        });
    }

    /// <summary>
    /// A draft from level file text: its kind, supply and launcher, and its path thinned to the points that carry
    /// its shape. The table's cushion lines become the standard ones of the kind.
    /// </summary>
    /// <exception cref="LevelFileException">The game refuses the file.</exception>
    public static LevelDraft FromFileText(string text)
    {
        var info = new LevelInfo();
        var path = SvgParser.FromText(text, info, 0, true).paths[0].points;
        var dense = path.Select(p => new Vector2(p.x, p.y)).ToList();
        var colors = 0;
        foreach (var c in info.ballColors) colors |= 1 << c;
        return new LevelDraft
        {
            Kind = TableLayout.IsKnownKind(info.track) ? info.track : 1,
            Points = EditorPath.Simplify(dense).Select(p => new Vector2(MathF.Round(p.X, 1), MathF.Round(p.Y, 1))).ToList(),
            Shooter = new Vector2(info.shooterPosition.x, info.shooterPosition.y),
            TotalBalls = info.totalBalls,
            DispenseSpeed = Math.Round(info.dispenseSpeed, 3),
            SpecialChance = Math.Round(info.specialBallChance, 3),
            Time = info.time,
            Colors = colors,
        };
    }
}
