namespace Orvenda.Game;

/// <summary>
/// The cushion lines of each table layout kind: rails 28 units deep on the cushion sides, a pocket gap in the
/// middle of a side that has two pieces, and corner pockets where a piece stops short of the corner.
/// </summary>
public static class TableGeometry
{
    /// <summary>One cushion line: its ends and whether its second end stretches on a wider screen.</summary>
    public readonly record struct Line(int X1, int Y1, int X2, int Y2, int Adapt);

    private static readonly Line Unused = new(0, 0, 0, 0, 0);

    // Horizontal pieces that reach the right edge of a table without a right cushion stretch with the screen.
    private static readonly Line Left = new(28, 52, 28, 428, 0);
    private static readonly Line Right = new(772, 52, 772, 428, 0);
    private static readonly Line TopLeftHalf = new(24, 28, 372, 28, 0);
    private static readonly Line TopLeftHalfAfterLeft = new(52, 28, 372, 28, 0);
    private static readonly Line TopRightHalf = new(428, 28, 776, 28, 1);
    private static readonly Line TopRightHalfBeforeRight = new(428, 28, 748, 28, 0);

    // Kind 1 stops its top cushion short of the corner where the pause button sits, yet stretches it on a wider screen.
    private static readonly Line TopRightHalfBeforePause = new(428, 28, 748, 28, 1);
    private static readonly Line BottomLeftHalf = new(24, 452, 372, 452, 0);
    private static readonly Line BottomLeftHalfAfterLeft = new(52, 452, 372, 452, 0);
    private static readonly Line BottomRightHalf = new(428, 452, 776, 452, 1);
    private static readonly Line BottomRightHalfBeforeRight = new(428, 452, 748, 452, 0);

    /// <summary>Lines 1, 2 and 3 of a kind.</summary>
    public static Line[] For(int kind) => kind switch
    {
        1 => [Left, TopLeftHalfAfterLeft, TopRightHalfBeforePause],
        2 => [TopLeftHalf, TopRightHalf, Unused],
        3 => [BottomLeftHalf, BottomRightHalfBeforeRight, Right],
        4 => [TopLeftHalf, TopRightHalfBeforeRight, Right],
        5 => [Left, BottomLeftHalfAfterLeft, BottomRightHalf],
        6 => [BottomLeftHalf, BottomRightHalf, Unused],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
