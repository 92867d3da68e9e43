using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Orvenda.Screens;

namespace Orvenda.Game;

/// <summary>
/// The game's handle on the HUD: builds "HUD_mc" in the HUD layer, raises <see cref="PAUSE_CLICKED"/> when the
/// pause button is pressed, and passes the score, the clock and the table layout on to the art.
/// </summary>
public class HUD : EventDispatcherBase
{
    public const string PAUSE_CLICKED = "pauseClicked";

    public DisplayObjectContainer _container_mc;
    public HUD_mc _mc;

    public HUD(DisplayObjectContainer container_mc)
    {
        _container_mc = container_mc;
        var page = container_mc.root as MainPage
            ?? throw new InvalidOperationException("The HUD's layer does not belong to a game page.");
        _mc = page.addLinkMc("HUD_mc") as HUD_mc
            ?? throw new InvalidOperationException("The game page's \"HUD_mc\" template does not make a HUD.");
        container_mc.addChild(_mc, true, "HUD_mc");
        _mc.init();
        // On press, not on release: the game stops at once.
        _mc.pause_btn?.addEventListener(MouseEvent.MOUSE_DOWN, PauseHandle);
    }

    private void PauseHandle() => dispatchEvent(PAUSE_CLICKED);

    /// <summary>Stops the count-up and shows 0 on the score and the clock.</summary>
    public void reset() => _mc.ResetDisplays();

    public int LevelScore
    {
        set => _mc.score = value;
    }

    /// <summary>The best total the score is measured against for the new-record toast.</summary>
    public int BestScore
    {
        set => _mc.bestscore = value;
    }

    /// <summary>The clock in whole seconds.</summary>
    public int time
    {
        set
        {
            _mc.min = value / 60;
            _mc.sec = value % 60;
        }
    }

    public void resetPostion(int kind) => _mc.resetPostion(kind);

    public void Dispose()
    {
        _mc.pause_btn?.removeEventListener(MouseEvent.MOUSE_DOWN, PauseHandle);
        _mc.Dispose();
        clearEvents();
    }
}
