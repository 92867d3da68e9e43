using Brackenlow.Engine.Core;

namespace Orvenda.Game;

/// <summary>
/// The six table layout kinds: which side each of the three cushion lines bounds, and where the HUD sits on
/// such a table. Design pixels of the 800 × 480 screen, y down.
/// </summary>
public static class TableLayout
{
    public const float SCREEN_WIDTH = 800f;
    public const float SCREEN_HEIGHT = 480f;

    /// <summary>Width of the HUD's backing, which holds the time line and the score line 30 below it.</summary>
    public const float HUD_BLOCK_WIDTH = 222f;

    /// <summary>Height of the HUD's backing.</summary>
    public const float HUD_BLOCK_HEIGHT = 66f;

    /// <summary>How far the backing reaches left of the time block's origin (the start of "TIME:").</summary>
    public const float HUD_BLOCK_LEFT = 10f;

    /// <summary>How far the backing reaches above the time block's origin (the middle of the time line).</summary>
    public const float HUD_BLOCK_TOP = 18f;

    /// <summary>Side length of the pause button, centred at its x and y 28.</summary>
    public const float PAUSE_BUTTON_SIZE = 44f;

    private static readonly CushionSide[][] Sides =
    [
        [CushionSide.Left, CushionSide.Top, CushionSide.Top],
        [CushionSide.Top, CushionSide.Top, CushionSide.None],
        [CushionSide.Bottom, CushionSide.Bottom, CushionSide.Right],
        [CushionSide.Top, CushionSide.Top, CushionSide.Right],
        [CushionSide.Left, CushionSide.Bottom, CushionSide.Bottom],
        [CushionSide.Bottom, CushionSide.Bottom, CushionSide.None],
    ];

    /// <summary>True for the kinds 1 to 6; any other kind has no cushions.</summary>
    public static bool IsKnownKind(int kind) => kind is >= 1 and <= 6;

    /// <summary>The side that line 1, 2 or 3 bounds on a table of <paramref name="kind"/>.</summary>
    public static CushionSide GetSide(int kind, int line) =>
        IsKnownKind(kind) && line is >= 1 and <= 3 ? Sides[kind - 1][line - 1] : CushionSide.None;

    /// <summary>True for the left and right cushions.</summary>
    public static bool IsVertical(CushionSide side) => side is CushionSide.Left or CushionSide.Right;

    /// <summary>Where the HUD's time block, score block and pause button stand for a kind (x, y of time and score, pause x).</summary>
    public static (float timeX, float timeY, float scoreX, float scoreY, float pauseX)? GetHudPlaces(int kind) => kind switch
    {
        1 or 2 => (580, 80, 580, 110, 770),
        3 or 6 => (10, 20, 10, 50, 770),
        4 => (10, 80, 10, 110, 680),
        5 => (65, 20, 65, 50, 770),
        _ => null,
    };

    /// <summary>
    /// The screen areas the HUD covers on a kind: its backing with the time and score lines, and the pause
    /// button. Empty for an unknown kind.
    /// </summary>
    public static List<Rect> GetHudBlocks(int kind)
    {
        if (GetHudPlaces(kind) is not { } h) return [];
        return
        [
            new Rect(h.timeX - HUD_BLOCK_LEFT, h.timeY - HUD_BLOCK_TOP, HUD_BLOCK_WIDTH, HUD_BLOCK_HEIGHT),
            new Rect(h.pauseX - PAUSE_BUTTON_SIZE / 2, 28 - PAUSE_BUTTON_SIZE / 2, PAUSE_BUTTON_SIZE, PAUSE_BUTTON_SIZE),
        ];
    }
}
