using Brackenlow.Core.Utils;

namespace Orvenda.Game;

/// <summary>
/// The settings of the level being played, filled from its level file by <see cref="SvgParser"/> and read by
/// every gameplay part. Positions are design pixels (y down).
/// </summary>
public class LevelInfo
{
    /// <summary>Table layout kind 1 to 6: which table sides are cushions (see <see cref="TableLayout"/>).</summary>
    public int track;

    /// <summary>Probability, 0 to 1, that a dispensed ball is a special ball.</summary>
    public float specialBallChance;

    /// <summary>Time limit in seconds.</summary>
    public int time;

    /// <summary>Colour indices the balls are drawn from, one entry per name in the file (repeats weigh more).</summary>
    public List<int> ballColors = [];

    /// <summary>Balls the dispenser counts out; the uncounted first ball comes on top.</summary>
    public int totalBalls;

    /// <summary>The chain's base speed in track units per game tick.</summary>
    public float dispenseSpeed;

    public Point shooterPosition = new();

    /// <summary>The level's x coordinates were shifted right by the landscape shift.</summary>
    public bool alignmentright;

    /// <summary>1 stretches line 1's second end by the landscape shift.</summary>
    public int trackline1adapt;
    public Point trackline1p1 = new();
    public Point trackline1p2 = new();
    public int trackline2adapt;
    public Point trackline2p1 = new();
    public Point trackline2p2 = new();
    public int trackline3adapt;
    public Point trackline3p1 = new();
    public Point trackline3p2 = new();

    /// <summary>Where the table background image is placed.</summary>
    public Point traceBackPos = new();

    /// <summary>Where the pocket glow is placed.</summary>
    public Point pocketPostion = new();
}
