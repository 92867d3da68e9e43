using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// Shows the windows of a level for the game (the level-start tip, text popups, the pause, level-complete and
/// level-failed windows) and tells the game what the player chose, by event.
/// </summary>
public class MenuManager : EventDispatcherBase
{
    public const string START_LEVEL = "start_level";
    public const string RETRY_LEVEL = "retry_level";
    public const string BACK_MENU = "back_menu";
    public const string LEVEL_COMLPETE_FINISHED = "level_completed_finished";
    public const string RESUME_GAME = "resume_game";
    public const string MESSAGE_POPUP_FINISHED = "messagePopupFinished";

    /// <summary>The game page's menu container, where the windows go.</summary>
    public DisplayObjectContainer? _container_mc;

    /// <summary>The level last announced by <see cref="displayLevelStartMenu"/>.</summary>
    public int level;

    /// <summary>The pause window while it is open.</summary>
    public winPaused? PauseWindow { get; internal set; }

    /// <summary>The pause, level-complete or level-failed window while one is open.</summary>
    public LevelWindow? LevelWindow { get; internal set; }

    /// <summary>The design height text banners stand at, clear of the launcher; none keeps the template's.</summary>
    public float? BannerY;

    /// <summary>How far a banner's middle stays from the launcher's centre, in design pixels.</summary>
    public const float BannerClearance = 135;

    /// <summary>
    /// The height for banners over a level whose launcher stands at <paramref name="launcherY"/>: above it when
    /// it is in the lower half, below it otherwise, and always on the screen.
    /// </summary>
    public static float BannerLineAvoiding(float launcherY) => launcherY >= 240
        ? Math.Max(70, launcherY - BannerClearance)
        : Math.Min(410, launcherY + BannerClearance);

    /// <summary>How the level went, set by the game before it asks for the level-complete or level-failed window.</summary>
    public LevelResults? Results;

    public MenuManager(DisplayObjectContainer contianer_mc)
    {
        _container_mc = contianer_mc;
        Banners = new BannerPool(DisplayPools.Of(contianer_mc.Scene));
    }

    /// <summary>The text banners of this level that have fallen out, kept for the next ones.</summary>
    public BannerPool Banners { get; }

    /// <summary>Asks the game page for the level-start tip.</summary>
    public void displayLevelStartMenu(int level)
    {
        this.level = level;
        (_container_mc?.root as MainPage)?.showLevelStartTip(level);
    }

    /// <summary>The tip has closed: hide the banner and start the level.</summary>
    public void closeLevelTip()
    {
        GameData.getInstance().HideAd();
        dispatchEvent(START_LEVEL);
    }

    /// <summary>A text popup that reports nothing when it closes.</summary>
    public void displaySpecialPopupMenu(string text) => Open(PopupText.POPUP_TEXT, text, null);

    /// <summary>A text popup that raises <see cref="MESSAGE_POPUP_FINISHED"/> when it closes.</summary>
    public void displayMessagePopupMenu(string text) => Open(PopupText.POPUP_TEXT, text, MESSAGE_POPUP_FINISHED);

    public void displayLevelFailedMenu() => Open(PopupText.POPUP_LEVELFAIL, "", null);

    /// <summary>The level-complete window; it shows <see cref="Results"/>, which the game sets with these numbers and more.</summary>
    public void displayLevelCompleteMenu(int timeBonus, int biggestComobo, int totalScore) =>
        Open(PopupText.POPUP_LEVELCOMPLETED, "", null);

    public void displayPauseMenu() => Open(PopupText.POPUP_LEVEL_PAUSED, "", null);

    private void Open(int type, string text, string? closeEvent)
    {
        if (_container_mc is null) return;
        _ = new PopupText(type, _container_mc, this, text, closeEvent);
    }

    /// <summary>Removes every listener and lets go of the container.</summary>
    public void Dispose()
    {
        Banners.Dispose();
        clearEvents();
        _container_mc = null;
        PauseWindow = null;
        LevelWindow = null;
    }
}
