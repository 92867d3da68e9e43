using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Screens;
using Orvenda.Services;

namespace Brackenlow.Core.Display;

// The two optional dialogs a page can show now and then: one asking the player to rate the game (iOS only, with a
// thanks dialog after a refusal) and one recommending another app with its icon. A random gate, a least interval
// and the stored answers keep them rare, and never twice for the same answer. Every gate fails quietly.
public partial class PageInterface
{
    /// <summary>The running download of the recommended app's icon, or none.</summary>
    public UHttp? DownLoadHttp;

    /// <summary>The open rate, thanks or recommendation dialog, or none.</summary>
    public Popup? PopupObj;

    /// <summary>The rate dialog's rows: title, question, "like", "nolike", "close".</summary>
    public static readonly IReadOnlyList<poppara> RateRows =
        [new(0, 0), new(1, 0), new(2, 0, "like"), new(2, 1, "nolike"), new(3, 2, "close")];

    /// <summary>The thanks dialog's rows: title, thanks, "close".</summary>
    public static readonly IReadOnlyList<poppara> ThanksRows = [new(0, 0), new(1, 1), new(3, 2, "close")];

    /// <summary>The recommendation dialog's rows: title, the app's icon, "view", "close".</summary>
    public static readonly IReadOnlyList<poppara> TuijianRows = [new(0, 2), new(4), new(2, 3, "view"), new(3, 2, "close")];

    /// <summary>
    /// Opens the rate dialog when every gate passes: the iOS platform, no dialog open, the random gate (unless
    /// <paramref name="Show"/>), a store id for this game and no earlier answer, the network and the interval.
    /// </summary>
    public virtual void ShowPopUpRate(bool Show)
    {
        if (GameConfig.Platform != Constant.IPHONE || PopupObj is not null) return;
        var data = GameData.getInstance();
        if (!Show && publicMethods.getRandom(0, 10) >= data.tuijian_Rate) return;
        if (data.RateAppId.Length == 0 || data.Rated == 1) return;
        // Tested last, because it stores the time: the time is kept only when the dialog really opens.
        if (!EnablePopRate()) return;
        OpenPopup(RateRows);
    }

    /// <summary>Opens the thanks dialog, unless a dialog is open.</summary>
    public void ShowThanksPop()
    {
        if (PopupObj is not null) return;
        OpenPopup(ThanksRows);
    }

    /// <summary>
    /// Opens the recommendation dialog when every gate passes: a recommended app not yet opened, its icon in the
    /// cache (otherwise the icon is fetched and this chance is spent), no dialog open, the random gate (unless
    /// <paramref name="Show"/>), the network and the interval.
    /// </summary>
    public virtual void showTuijianApp(bool Show)
    {
        if (!enableTuijian()) return;
        var data = GameData.getInstance();
        if (!UHttp.CheckLocalFile(data.tujian_icon + ".png"))
        {
            DownLoadTuijianIcon(data.tujian_icon);
            return;
        }
        if (PopupObj is not null) return;
        if (!Show && publicMethods.getRandom(0, 10) >= data.tuijian_Rate) return;
        if (!EnablePopTui()) return;
        OpenPopup(TuijianRows);
    }

    /// <summary>True when an app is recommended (icon and store id) and the player has not opened its store page yet.</summary>
    public bool enableTuijian()
    {
        var data = GameData.getInstance();
        if (data.tujian_icon.Length == 0 || data.tujian_appId.Length == 0) return false;
        return publicMethods.ReadIntPrefs(data.tujian_appId + "_tui", 0) != 1;
    }

    /// <summary>The rate dialog's interval gate: with the network, true (and the time stored) once the interval has passed.</summary>
    public bool EnablePopRate() => IntervalGate("LastPopRateTimes", Constant.PopRateTime);

    /// <summary>The recommendation dialog's interval gate, the same rule on its own key.</summary>
    public bool EnablePopTui() => IntervalGate("LastPopTuiTimes", Constant.PopTuiTime);

    private static bool IntervalGate(string key, int interval)
    {
        if (GameData.getInstance().NetAvailable == 0) return false;
        var now = publicMethods.GetTimes();
        if (!publicMethods.PeriodPassed(now, publicMethods.ReadIntPrefs(key, 0), interval)) return false;
        publicMethods.SaveIntPrefs(key, now);
        return true;
    }

    /// <summary>Fetches the icon into the loader's cache, one download at a time; either outcome just ends the download.</summary>
    public void DownLoadTuijianIcon(string IconName)
    {
        if (DownLoadHttp is not null) return;
        var go = stage.GetObject();
        go.Transform.SetParent(Transform, worldPositionStays: false);
        var http = go.AddComponent<UHttp>();
        DownLoadHttp = http;
        http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, DownLoadCompletedHandle);
        http.addEventListener(UHttp.EVENT_HTTP_ERROR, DownloadErrorHandle);
        http.Read(IconName + ".png", UHttp.image, check: true, isResources: false, Path: Constant.ImageServiceHost + Constant.image_Path);
    }

    /// <summary>The icon is in the cache now; the next chance can show the dialog.</summary>
    public void DownLoadCompletedHandle() => EndDownload();

    /// <summary>The icon could not be had; the next chance tries again.</summary>
    public void DownloadErrorHandle() => EndDownload();

    private void EndDownload()
    {
        DownLoadHttp?.Dispose();
        DownLoadHttp = null;
    }

    /// <summary>
    /// The dialog has closed with <paramref name="ButtonName"/>: "like" stores the answer and opens the rating page,
    /// "nolike" stores the answer and thanks the player, "view" opens the recommended app, "close" does nothing more.
    /// </summary>
    public void PopUpCloseHandle(string ButtonName)
    {
        PopupObj?.Dispose();
        PopupObj = null;
        var data = GameData.getInstance();
        switch (ButtonName)
        {
            case "like":
                data.Rated = 1;
                publicMethods.SaveIntPrefs("Rated", 1);
                PromotionBridge.Of(Scene).OpenRatePage();
                break;
            case "nolike":
                data.Rated = 1;
                publicMethods.SaveIntPrefs("Rated", 1);
                ShowThanksPop();
                break;
            case "view":
                viewTuijianApp();
                break;
        }
    }

    /// <summary>Marks the recommended app as opened, opens its store page and reports the press.</summary>
    public void viewTuijianApp()
    {
        var appId = GameData.getInstance().tujian_appId;
        publicMethods.SaveIntPrefs(appId + "_tui", 1);
        var bridge = PromotionBridge.Of(Scene);
        bridge.OpenStoreApp(appId);
        bridge.SubmitStatistics(appId, Constant.WinsTuiType);
    }

    private void OpenPopup(IReadOnlyList<poppara> rows)
    {
        if (stage.GetInstantiateObject("PopAd") is not Popup popup)
        {
            Log.Warn("The stage's \"PopAd\" template does not make a popup dialog.");
            return;
        }
        PopupObj = popup;
        addChild(popup, false, "");
        popup.Init([.. rows]);
    }
}
