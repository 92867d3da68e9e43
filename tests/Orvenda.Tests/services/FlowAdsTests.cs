/*
 * Checks the floating advert through a PromoWorld, which supplies the stage, the promoted app's
 * data, the icon download and a bridge that records calls. xUnit builds a new instance of the
 * class per test, so each one starts with its own world and an advert that has not loaded. Showing
 * takes two calls to ShowFlowAds: the first starts the download, and a later one, made once
 * loadAds is true, places the advert. A hidden advert is recognised by its x being
 * FlowAds.HiddenX.
 */
using System.Numerics;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;
using Orvenda.Tests.Screens;

namespace Orvenda.Tests.Services;

/// <summary>The floating advert on the real art: when it loads, where it shows, how it pulses and scrolls, and its one press.</summary>
public sealed class FlowAdsTests : IDisposable
{
    private readonly PromoWorld _world = new();

    public void Dispose() => _world.Dispose();

    private FlowAds Ads => _world.Ads;

    /// <summary>Network and a promoted app; the first placement starts the download, which is let finish.</summary>
    private void Load()
    {
        _world.OpenAllGates();
        Ads.ShowFlowAds(150, 60);
        // Pump can return without its condition having held, as the calls with a constant false
        // show, so the assertion after it stops a test from going on with an advert that is not
        // loaded.
        _world.Pump(() => Ads.loadAds);
        Assert.True(Ads.loadAds);
    }

    [Fact]
    public void The_server_work_puts_the_advert_under_the_stage_off_screen_and_hidden()
    {
        Assert.Same(_world.Stage, Ads.parent);
        Assert.Equal(FlowAds.HiddenX, Ads.x);
        Assert.False(Ads.ImageAnim!.visible);
        Assert.False(Ads.Btn!.visible);
        Assert.False(Ads.appInfo!.visible);
        Assert.Equal(new Vector2(1.2f, 0.25f), Ads.appInfo.mask.Size);
    }

    [Fact]
    public void At_start_without_network_nothing_loads_the_first_placement_with_network_loads_and_the_next_shows()
    {
        Assert.Null(Ads.Http);
        Assert.Equal(0, _world.IconRequests);

        _world.OpenAllGates();
        Ads.ShowFlowAds(150, 60);
        Assert.NotNull(Ads.Http);
        Assert.Equal(FlowAds.HiddenX, Ads.x);
        _world.Pump(() => Ads.loadAds);
        // The end of the download does not place the advert by itself; it stays hidden until
        // ShowFlowAds is called again.
        Assert.Equal(FlowAds.HiddenX, Ads.x);

        Ads.ShowFlowAds(150, 60);
        Assert.Equal(new Vector2(150, 60), new Vector2(Ads.worldX, Ads.worldY));
        Assert.True(Ads.ImageAnim!.visible);
        Assert.True(Ads.Btn!.visible);
        Assert.True(Ads.appInfo!.visible);
        Assert.Equal(1, _world.IconRequests);
    }

    [Fact]
    public void The_loaded_icon_pulses_on_the_top_layer_and_the_caption_scrolls_through_its_window()
    {
        Load();
        Ads.ShowFlowAds(150, 60);
        var icon = Ads.ImageAnim!.GameObject.GetComponent<SpriteRenderer>()!;
        Assert.Equal(PromoWorld.IconColor, icon.Texture!.Image.GetPixel(0, 0));
        Assert.Equal("FlowAd", icon.SortingLayerName);
        var text = Ads.appInfo!.GameObject.GetComponentInChildren<MoveImageTxt>()!;
        Assert.Equal(120, text.TextShowWidth);
        Assert.Equal("FlowAd", text.sortLayer);

        // Scale and caption position are sampled after each of 90 frames, so the extremes of the
        // pulse are judged over the whole run and not at one chosen moment.
        var scales = new List<float>();
        var xs = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            _world.Run(PromoWorld.Frame);
            scales.Add(Ads.ImageAnim.Transform.LocalScale.X);
            xs.Add(text.x);
        }
        Assert.InRange(scales.Max(), 1.07f, 1.0801f);
        Assert.InRange(scales.Min(), 0.88f, 1f);
        Assert.True(xs[^1] < xs[0], "the caption moves left");

        // Hiding in the middle of a pulse must also put the scale back to exactly 1, not just move
        // the advert away.
        Ads.HideFlowAds();
        Assert.Equal(FlowAds.HiddenX, Ads.x);
        Assert.Equal(1, Ads.ImageAnim.Transform.LocalScale.X);
        Assert.False(Ads.Btn!.visible);
    }

    [Theory]
    [InlineData(150, 60)]
    [InlineData(70, 45)]
    [InlineData(100, 60)]
    public void A_press_on_the_icon_or_its_plaque_marks_the_app_before_reporting_it_and_the_advert_goes_for_good(float x, float y)
    {
        Load();
        Ads.ShowFlowAds(x, y);
        _world.Run(0.2f);

        _world.Click(new Vector2(x, y));

        // The comparison fixes the order as well as the content: the store opens first, and
        // flowmark=1 inside the statistics call shows that the mark was already set when the
        // report was built.
        Assert.Equal(["store:flow.app", "stats:flow.app,2,flowmark=1,tuimark=0"], _world.Bridge.Calls);
        Assert.Contains(_world.Backend.HeadlessAudio.Played, p => p.Clip == "ButtonClip");
        Assert.False(Ads.loadAds);
        Assert.Equal(FlowAds.HiddenX, Ads.x);
        // Asking again after the press must neither place the advert nor request the icon a second
        // time, so the count stays at 1.
        Ads.ShowFlowAds(x, y);
        _world.Pump(() => false, 3);
        Assert.Equal(FlowAds.HiddenX, Ads.x);
        Assert.Equal(1, _world.IconRequests);
        Assert.False(Ads.CanShow());
    }

    [Fact]
    public void The_plaque_is_pressable_too()
    {
        Load();
        Ads.ShowFlowAds(150, 60);
        _world.Run(0.2f);
        // This press lands 55 units from the advert's own position along y, at 115, so it tests
        // the plaque and not the icon's centre.
        _world.Click(new Vector2(150, 60 + 55));
        Assert.Equal("store:flow.app", _world.Bridge.Calls.FirstOrDefault());
    }

    [Fact]
    public void A_failed_download_leaves_the_advert_hidden_for_the_rest_of_the_run()
    {
        _world.OpenAllGates();
        _world.Data.flowtujian_icon = "gone";
        // Three placements with a single icon request show that a failed download is not tried
        // again.
        for (var i = 0; i < 3; i++)
        {
            Ads.ShowFlowAds(150, 60);
            _world.Pump(() => false, 3);
        }
        Assert.False(Ads.loadAds);
        Assert.Equal(FlowAds.HiddenX, Ads.x);
        Assert.Equal(1, _world.IconRequests);
    }

    [Fact]
    public void Without_network_a_loaded_advert_is_not_shown_and_no_app_means_no_download()
    {
        Load();
        // The advert is loaded by now, so only the missing network can keep it hidden: the network
        // is checked at each placement, not just before the download.
        _world.Data.NetAvailable = 0;
        Ads.ShowFlowAds(150, 60);
        Assert.Equal(FlowAds.HiddenX, Ads.x);

        _world.Data.flowtui_appleId = "";
        Assert.False(Ads.CanShow());
        // The mark is kept under the app id followed by "_flowtui". With the id and the network
        // both back, this mark alone makes CanShow false.
        publicMethods.SaveIntPrefs("flow.app_flowtui", 1);
        _world.Data.flowtui_appleId = "flow.app";
        _world.Data.NetAvailable = 1;
        Assert.False(Ads.CanShow());
    }
}
