using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine;

namespace Orvenda.Screens;

/// <summary>
/// What the in-game screens ask of the page they sit on and of the stage beyond the game page itself: the
/// toast, the two optional dialogs and the way back to another page. Until the page switcher and the dialogs
/// exist these do the least harm: the toast shows, the dialogs are skipped and a page change is ignored. When
/// pages and the stage gain operations of these names, those take over at every call site.
/// </summary>
public static class PageRequests
{
    /// <summary>Shows a toast on the page unless one is already showing.</summary>
    public static void ShowTip(this PageInterface page, string fontName, string text, Dictionary<string, object?>? fontPara)
    {
        if (WindowsBase.ContainWindow(Tip.WindowId) || !page.hasStage) return;
        if (page.stage.GetInstantiateObject("Tip") is not Tip tip) return;
        page.addChild(tip, false, "tip");
        tip.x = 400;
        tip.y = 240;
        tip.Init(fontName, text, fontPara ?? new Dictionary<string, object?> { [ImageText.Fonts_Align] = ImageText.alignCenter });
    }

    /// <summary>The recommended-app dialog; none exists yet.</summary>
    public static void showTuijianApp(this PageInterface page, bool Show) => Stage.Trace("showTuijianApp", true);

    /// <summary>The rating dialog; none exists yet.</summary>
    public static void ShowPopUpRate(this PageInterface page, bool Show) => Stage.Trace("ShowPopUpRate", true);

    /// <summary>A backward page change; nothing happens while the stage has no page switcher.</summary>
    public static void BackToPage(this Stage stage, int Page_id, Dictionary<string, object?>? Para) =>
        Log.Info("No page switcher: staying on the game page instead of going to page " + Page_id);
}
