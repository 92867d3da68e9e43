namespace Orvenda.Game;

/// <summary>
/// What the play field asks of the game that runs it: the level score (which the HUD shows), the best combo,
/// the text popups of combos, bank shots and specials, the laser guide, the world being played and the page's
/// input catcher.
/// </summary>
/// <remarks>The game page's controller implements it; so do the bare table of the desktop program and the tests.</remarks>
public interface IGame
{
    /// <summary>Score of the level being played; every change is an addition, and it may go below zero.</summary>
    int levelScore { get; set; }

    /// <summary>Highest combo count of the level.</summary>
    int bestCombo { get; set; }

    /// <summary>The world of the level being played; none between levels.</summary>
    World? world { get; }

    /// <summary>The page's touch catcher the launcher reads.</summary>
    Inputs? input { get; }

    /// <summary>Shows a text popup ("COMBO X 2", "BANK SHOT", "FREEZE").</summary>
    void displaySpecialPopup(string text);

    /// <summary>Shows the launcher's laser guide for <paramref name="time"/> seconds.</summary>
    void startlaserGuide(float time);
}
