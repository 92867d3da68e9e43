namespace Orvenda.Game;

/// <summary>Which table side a cushion line bounds; the ball must stay on the inner side of it.</summary>
public enum CushionSide
{
    /// <summary>The line is not used by this layout kind.</summary>
    None,

    /// <summary>Vertical; keeps the ball at larger x.</summary>
    Left,

    /// <summary>Vertical; keeps the ball at smaller x.</summary>
    Right,

    /// <summary>Horizontal; keeps the ball at larger y.</summary>
    Top,

    /// <summary>Horizontal; keeps the ball at smaller y.</summary>
    Bottom,
}
