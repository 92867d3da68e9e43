using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Window;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// Opens one in-game window for the <see cref="MenuManager"/>, listens for its close, and turns the reason it
/// was closed into the manager's event. It lives only until its window has closed.
/// </summary>
public class PopupText
{
    /// <summary>A text popup has left the screen.</summary>
    public const string POPWIN_CLOSE = "poptxt_close";

    /// <summary>A level window has left the screen; the data is the reason.</summary>
    public const string POPPARAWIN_CLOSE = "popparatxt_close";

    public const int POPUP_TEXT = 1;
    public const int POPUP_LEVELTIP = 2;
    public const int POPUP_LEVELFAIL = 3;
    public const int POPUP_LEVELCOMPLETED = 4;
    public const int POPUP_LEVEL_PAUSED = 5;

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public List<PopObject> winArrs = [];
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The text popups now open, oldest first.</summary>
    public static List<PopObject> winArrs { get => S.winArrs; set => S.winArrs = value; }

    public DisplayObjectContainer? _container_mc;
    public string _text;
    public bool destroyed;
    /// <summary>
    /// The window this object opened; null when the constructor created none, and again after
    /// Close.
    /// </summary>
    public WindowsBase? windows_obejct;
    public MenuManager? _menuManager;
    /// <summary>
    /// Dispatched on the manager when a text popup closes; null closes it silently. The level
    /// windows derive their event from the close reason instead.
    /// </summary>
    public string? _event_txt;
    public int _popupType;

    public PopupText(int popupType, DisplayObjectContainer contianer_mc, MenuManager menuManager, string text, string? event_txt)
    {
        _popupType = popupType;
        _container_mc = contianer_mc;
        _menuManager = menuManager;
        _text = text;
        _event_txt = event_txt;

        // A new popup pushes the open text popup off the screen. Every one still showing goes, so that two quick
        // popups in a row cannot leave an older one standing behind the newest.
        winArrs.RemoveAll(p => p.deleted || p.IsDestroyed);
        foreach (var open in winArrs.ToArray()) open.closePop();

        var page = contianer_mc.root as MainPage;
        PopObject pop;
        var data = GameData.getInstance();
        switch (popupType)
        {
            case POPUP_TEXT:
                if (menuManager.Banners.Take(text) is { } kept)
                {
                    // A kept banner takes the object ids a new one would take.
                    var first = DisplayObject.OBEJCT_ID;
                    contianer_mc.addChild(kept, false, "");
                    DisplayObject.OBEJCT_ID = first + kept.Parts;
                    kept.BannerY = menuManager.BannerY;
                    kept.Reuse();
                    pop = kept;
                }
                else
                {
                    var first = DisplayObject.OBEJCT_ID;
                    if (page?.addLinkMc("PopObject_mc") is not PopObject made) break;
                    contianer_mc.addChild(made, false, "");
                    made.BannerY = menuManager.BannerY;
                    made.init(text);
                    made.Parts = DisplayObject.OBEJCT_ID - first;
                    pop = made;
                }
                pop.addEventListener(POPWIN_CLOSE, closeHandle);
                windows_obejct = pop;
                winArrs.Add(pop);
                break;
            case POPUP_LEVELFAIL:
                data.ShowAd();
                contianer_mc.Sound?.PlaySound(GameConfig.LevelFailClip, 1, 0, 0);
                if (page?.addLinkMc("levelFail_mc") is not levelFail fail) break;
                contianer_mc.addChild(fail, false, "");
                fail.init(menuManager.level);
                if (menuManager.Results is { } lost) fail.ShowResults(lost);
                fail.addEventListener(POPPARAWIN_CLOSE, closeLevelFailHandle);
                windows_obejct = fail;
                menuManager.LevelWindow = fail;
                break;
            case POPUP_LEVELCOMPLETED:
                data.ShowAd();
                contianer_mc.Sound?.PlaySound(GameConfig.LevelChearClip, 1, 0, 0);
                if (page?.addLinkMc("levelClear_mc") is not levelClear clear) break;
                contianer_mc.addChild(clear, false, "");
                clear.init(menuManager.level);
                if (menuManager.Results is { } won) clear.ShowResults(won);
                clear.addEventListener(POPPARAWIN_CLOSE, closeLevelClearHandle);
                windows_obejct = clear;
                menuManager.LevelWindow = clear;
                break;
            case POPUP_LEVEL_PAUSED:
                data.ShowAd();
                if (page?.addLinkMc("winPaused_mc") is not winPaused paused) break;
                contianer_mc.addChild(paused, false, "");
                paused.init(menuManager.level);
                paused.addEventListener(POPPARAWIN_CLOSE, closeLevelPausedHandle);
                windows_obejct = paused;
                menuManager.PauseWindow = paused;
                menuManager.LevelWindow = paused;
                break;
            default:
                Stage.Trace("error:popupType undefine", true);
                Dispose();
                break;
        }
    }

    /// <summary>A text popup has left.</summary>
    public void closeHandle()
    {
        if (_event_txt is not null && _menuManager is not null) _menuManager.dispatchEvent(_event_txt);
        Close();
    }

    public void closeLevelFailHandle(Event e)
    {
        _menuManager?.dispatchEvent(Reason(e) == levelFail.RetryReason ? MenuManager.RETRY_LEVEL : MenuManager.BACK_MENU);
        Close();
    }

    public void closeLevelClearHandle(Event e)
    {
        _menuManager?.dispatchEvent(Reason(e) == levelClear.NextReason ? MenuManager.LEVEL_COMLPETE_FINISHED : MenuManager.BACK_MENU);
        Close();
    }

    public void closeLevelPausedHandle(Event e)
    {
        var manager = _menuManager;
        if (manager is not null && manager.PauseWindow == windows_obejct) manager.PauseWindow = null;
        if (Reason(e) == winPaused.ResumeReason)
        {
            GameData.getInstance().HideAd();
            manager?.dispatchEvent(MenuManager.RESUME_GAME);
        }
        else
        {
            manager?.dispatchEvent(MenuManager.BACK_MENU);
        }
        Close();
    }

    /// <summary>
    /// Data that is null or not a string becomes an empty string, so the handlers can compare
    /// without a null check.
    /// </summary>
    private static string Reason(Event e) => e.data as string ?? "";

    private void Close()
    {
        if (_menuManager is { } manager && manager.LevelWindow == windows_obejct) manager.LevelWindow = null;
        if (windows_obejct is { } w)
        {
            w.clearEvents();
            if (w is PopObject pop)
            {
                winArrs.Remove(pop);
                if (_menuManager is { } m) m.Banners.Give(pop);
                else pop.Dispose();
            }
            else
            {
                w.Dispose();
            }
        }
        windows_obejct = null;
        _menuManager = null;
        Dispose();
    }

    /// <summary>Lets go of the container.</summary>
    public void Dispose()
    {
        // Leaves the window alone; Close has to release it first.
        destroyed = true;
        _container_mc = null;
    }
}
