/*
 * Checks when a page opens its rate dialog and its dialog recommending another app, and what
 * follows from each button. PromoWorld supplies the page, its data, a coarse clock, an icon source
 * and a bridge that records calls; the constructor opens every gate, and each test closes the ones
 * it is about. A test asks for a dialog with ShowPopUpRate or showTuijianApp, identifies it by the
 * row types in Dialog, and presses a button or advances time. Stored answers and times are read
 * back from the preferences.
 */
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Tests.Screens;
using Orvenda.Tests.Services;

namespace Orvenda.Tests.Framework.Display;

/// <summary>The page's rate and recommendation prompts: their gates, the stored answers and what each button leads to.</summary>
public sealed class PageInterfacePromptsTests : IDisposable
{
    private readonly PromoWorld _world = new();

    public PageInterfacePromptsTests() => _world.OpenAllGates();

    public void Dispose() => _world.Dispose();

    private PageInterface Page => _world.Page;

    /// <summary>
    /// With the icon in the local cache the recommendation can open at once; without it, a chance
    /// is spent on the download.
    /// </summary>
    private void IconCached() => _world.Cache(PromoWorld.TuiIcon + ".png", LoaderWorld.Png(PromoWorld.IconColor));

    /// <summary>
    /// Null when no dialog is open. Otherwise the row types in order, which is enough to tell the
    /// three dialogs apart.
    /// </summary>
    private string? Dialog => Page.PopupObj?.ObjAry is { } rows ? string.Join(",", rows.Select(r => r.GetType().Name)) : null;

    private const string RateDialog = "wintop,wintopMess,wincenterbutton,wincenterbutton,winButtomButton";
    private const string ThanksDialog = "wintop,wintopMess,winButtomButton";
    private const string TuijianDialog = "wintop,winImageload,wincenterbutton,winButtomButton";

    /// <summary>Lets an open dialog close by itself and moves the coarse clock past both intervals.</summary>
    private void CloseAndWait()
    {
        Page.PopupObj?.DoButtonHandle("close");
        _world.Run(0.6f);
        _world.Later(10000);
    }

    /// <summary>
    /// Passing false leaves the decision to the random gate. At 0 all six chances fail and at 10
    /// all six succeed, so both ends are free of chance. The cached icon and the wait after each
    /// round keep the other gates from deciding.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 6)]
    public void With_the_random_gate_at_0_no_dialog_ever_opens_and_at_10_one_opens_whenever_the_timers_allow(int rate, int expected)
    {
        IconCached();
        _world.Data.tuijian_Rate = rate;
        var opened = 0;
        for (var i = 0; i < 6; i++)
        {
            if (i % 2 == 0) Page.ShowPopUpRate(false);
            else Page.showTuijianApp(false);
            if (Page.PopupObj is not null) opened++;
            CloseAndWait();
        }
        Assert.Equal(expected, opened);
    }

    [Fact]
    public void Two_chances_within_10000_units_show_one_dialog_and_the_second_does_not_move_the_stored_time()
    {
        IconCached();
        Page.showTuijianApp(false);
        var stored = publicMethods.Prefs.GetInt("LastPopTuiTimes");
        Assert.Equal(TuijianDialog, Dialog);
        Page.PopupObj!.DoButtonHandle("close");
        _world.Run(0.6f);

        // The interval includes its end: 9999 units after the last dialog the chance is refused,
        // and one unit later it is granted. The refused chance must not store a new time, or
        // frequent chances would push the dialog off for good.
        _world.Later(9999);
        Page.showTuijianApp(false);

        Assert.Null(Page.PopupObj);
        Assert.Equal(publicMethods.GetTimes() - 9999, stored);
        Assert.Equal(stored, publicMethods.Prefs.GetInt("LastPopTuiTimes"));
        _world.Later(1);
        Page.showTuijianApp(false);
        Assert.Equal(TuijianDialog, Dialog);
    }

    [Fact]
    public void The_first_chance_after_a_new_app_arrives_only_downloads_its_icon()
    {
        Page.showTuijianApp(true);
        Assert.Null(Page.PopupObj);
        Assert.NotNull(Page.DownLoadHttp);
        // Asking again while the download runs must not start another, which the single icon
        // request below confirms.
        Page.showTuijianApp(true);
        _world.Pump(() => Page.DownLoadHttp is null);

        Assert.Equal(1, _world.IconRequests);
        Assert.True(UHttp.CheckLocalFile(PromoWorld.TuiIcon + ".png"));
        // A chance spent on the download stores no time, so the dialog can open right afterwards
        // without waiting out the interval.
        Assert.Equal(0, publicMethods.Prefs.GetInt("LastPopTuiTimes"));

        Page.showTuijianApp(false);
        Assert.Equal(TuijianDialog, Dialog);
        var icon = ((winImageload)Page.PopupObj!.ObjAry[1]).Images!.GameObject.GetComponent<Brackenlow.Engine.Rendering.SpriteRenderer>()!;
        // The icon is loaded over several frames, and its move to the winAd layer marks the point
        // where the texture can be read. The request count stays at 1 because the picture comes
        // from the local copy.
        _world.Pump(() => icon.SortingLayerName == "winAd");
        Assert.Equal(PromoWorld.IconColor, icon.Texture!.Image.GetPixel(0, 0));
        Assert.Equal(1, _world.IconRequests);
    }

    [Fact]
    public void A_failed_icon_download_is_silent_and_the_next_chance_tries_again()
    {
        _world.Data.tujian_icon = "not_there";
        Page.showTuijianApp(true);
        _world.Pump(() => Page.DownLoadHttp is null);
        Page.showTuijianApp(true);
        // DownLoadHttp has to return to null after a failure as well; if it stayed set, the next
        // chance would be taken for a download still running.
        _world.Pump(() => Page.DownLoadHttp is null);

        Assert.Null(Page.PopupObj);
        Assert.Equal(2, _world.IconRequests);
    }

    /// <summary>
    /// Closes a single gate for both dialogs at once. Each has its own app id, stored answer and
    /// stored time, so most cases set a pair of values. The interval case uses 9999, the largest
    /// age that is still refused.
    /// </summary>
    private void CloseGate(string gate)
    {
        var now = publicMethods.GetTimes();
        switch (gate)
        {
            case "no network":
                _world.Data.NetAvailable = 0;
                break;
            case "no promoted app":
                _world.Data.tujian_appId = "";
                _world.Data.RateAppId = "";
                break;
            case "already answered":
                _world.Data.Rated = 1;
                publicMethods.SaveIntPrefs("tui.app_tui", 1);
                break;
            case "within the interval":
                publicMethods.SaveIntPrefs("LastPopRateTimes", now - 9999);
                publicMethods.SaveIntPrefs("LastPopTuiTimes", now - 9999);
                break;
        }
    }

    [Theory]
    [InlineData("no network")]
    [InlineData("no promoted app")]
    [InlineData("already answered")]
    [InlineData("within the interval")]
    public void A_closed_gate_keeps_both_dialogs_shut_even_when_asked_to_show(string gate)
    {
        IconCached();
        CloseGate(gate);
        // The argument true gets past the random gate but not past these four, and the test asks
        // for both dialogs that way.
        Page.ShowPopUpRate(true);
        Assert.Null(Page.PopupObj);
        Page.showTuijianApp(true);
        Assert.Null(Page.PopupObj);
    }

    [Fact]
    public void On_the_desktop_platform_the_rate_dialog_never_opens()
    {
        // The start-up's platform setting, as the desktop game has it.
        _world.Data.InitAry();
        Assert.Equal(Constant.ANDROID, GameConfig.Platform);
        for (var i = 0; i < 5; i++)
        {
            Page.ShowPopUpRate(true);
            Assert.Null(Page.PopupObj);
            // Waiting out the interval each round leaves the platform as the reason for the
            // refusal. The stored time stays 0, so a refused call leaves no trace.
            _world.Later(10000);
        }
        Assert.Equal(0, publicMethods.Prefs.GetInt("LastPopRateTimes"));
    }

    [Fact]
    public void Like_stores_the_answer_and_opens_the_rating_page()
    {
        Page.ShowPopUpRate(true);
        _world.Run(0.6f);
        _world.Press(Page.PopupObj!, "like");
        _world.Run(0.6f);

        Assert.Null(Page.PopupObj);
        Assert.Equal(1, _world.Data.Rated);
        Assert.Equal(1, publicMethods.Prefs.GetInt("Rated"));
        Assert.Equal(["rate"], _world.Bridge.Calls);
        // With the interval over, the stored answer is what keeps the dialog shut.
        _world.Later(10000);
        Page.ShowPopUpRate(true);
        Assert.Null(Page.PopupObj);
    }

    [Fact]
    public void Nolike_stores_the_answer_and_thanks_the_player_whose_close_ends_it()
    {
        Page.ShowPopUpRate(true);
        _world.Run(0.6f);
        _world.Press(Page.PopupObj!, "nolike");
        _world.Run(0.6f);

        // The thanks dialog replaces the first one without a new request, and closing it leads
        // nowhere: the answer is stored, but the bridge is not called.
        Assert.Equal(ThanksDialog, Dialog);
        Assert.Equal(1, publicMethods.Prefs.GetInt("Rated"));
        _world.Run(0.6f);
        _world.Press(Page.PopupObj!, "close");
        _world.Run(0.6f);
        Assert.Null(Page.PopupObj);
        Assert.Empty(_world.Bridge.Calls);
    }

    [Fact]
    public void View_marks_the_app_opens_its_store_page_and_reports_the_press_after_the_mark()
    {
        IconCached();
        Page.showTuijianApp(true);
        _world.Run(0.6f);
        _world.Press(Page.PopupObj!, "view");
        _world.Run(0.6f);

        Assert.Null(Page.PopupObj);
        // The statistics entry holds the mark as it stood at the time of the call. Its tuimark=1
        // proves that the mark was stored before the press was reported.
        Assert.Equal(["store:tui.app", "stats:tui.app,1,flowmark=0,tuimark=1"], _world.Bridge.Calls);
        _world.Later(10000);
        Page.showTuijianApp(true);
        Assert.Null(Page.PopupObj);
    }

    [Fact]
    public void With_no_app_named_as_the_default_configuration_has_it_nothing_promotional_ever_appears()
    {
        foreach (var name in new[] { "RateAppId", "tujian_icon", "tujian_appId", "flowtujian_icon", "flowtui_appleId", "flowAppInfo" })
            typeof(GameBaseData).GetField(name)!.SetValue(_world.Data, "");
        for (var i = 0; i < 10; i++)
        {
            Page.ShowPopUpRate(false);
            Page.showTuijianApp(false);
            _world.Ads.ShowFlowAds(150, 60);
            // The condition is never met, so Pump runs to its limit and gives a wrongly started
            // download the chance to show itself.
            _world.Pump(() => false, 2);
            Assert.Null(Page.PopupObj);
            _world.Later(10000);
        }
        // The floating ad must stay parked at its hidden position, with no download begun and no
        // icon requested by any of the three promotions.
        Assert.Equal(FlowAds.HiddenX, _world.Ads.x);
        Assert.Null(_world.Ads.Http);
        Assert.Equal(0, _world.IconRequests);
        Assert.Empty(_world.Bridge.Calls);
    }
}
