namespace Orvenda.Game;

/// <summary>Scoring values and ball colour indices shared by the whole game.</summary>
public static class GameConstants
{
    public const int BALL_INDEX_RED = 0;
    public const int BALL_INDEX_GREEN = 1;
    public const int BALL_INDEX_BLUE = 2;
    public const int BALL_INDEX_PURPLE = 3;
    public const int BALL_INDEX_ORANGE = 4;
    public const int BALL_INDEX_BROWN = 5;
    public const int BALL_INDEX_BLACK = 6;
    public const int BALL_INDEX_YELLOW = 7;
    public const int BALL_INDEX_WHITE = 8;
    public const int BALL_INDEX_SILVER = 9;

    /// <summary>Points for every exploding ball.</summary>
    public const int BALL_EXPLODE_POINTS = 50;

    /// <summary>Points per 64 units of free track when a level is won.</summary>
    public const int SPACE_LEFT_POINTS = 100;

    /// <summary>Seconds after the last scoring run before the combo count returns to 0.</summary>
    public const int COMBO_RESET_TIME = 2;

    public const int MATCH_4_POINTS = 100;
    public const int MATCH_5_POINTS = 200;
    public const int MATCH_6_POINTS = 400;

    /// <summary>Match bonus for 7 balls in one tick, and for any larger count.</summary>
    public const int MATCH_7_POINTS = 600;

    /// <summary>Time bonus per second left on the clock of a won level.</summary>
    public const int TIME_LEFT_POINTS_PER_SECOND = 50;

    /// <summary>Points for a shot that leaves the play field.</summary>
    public const int LOST_BALL_POINTS = -100;

    /// <summary>Bank-shot bonus per cushion rebound.</summary>
    public const int REBOUND_BONUS_POINTS = 500;

    public const int COMBO_POINTS = 1000;
    public const float COMBO_POINT_MULTIPLIER = 1.5f;
}
