using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Services;

/// <summary>
/// The floating advert: the promoted app's icon, pulsing, with its caption scrolling through a 120 x 25 window
/// below it. Pages and windows place it (<see cref="ShowFlowAds"/>) and the page switch hides it again; a press
/// opens the app's store page once, after which that app is never promoted again. Nothing shows without the
/// network, without a promoted app, or until its icon has loaded from the image server.
/// </summary>
/// <example>
/// <code>
/// stage.FlowAdsObject?.ShowFlowAds(150, 60);   // the menu page, once it is shown
/// stage.FlowAdsObject?.HideFlowAds();
/// </code>
/// </example>
public class FlowAds : DisplayObject
{
    /// <summary>The x that puts the advert off screen while hidden.</summary>
    public const float HiddenX = -200;

    /// <summary>The caption's window, design pixels.</summary>
    public static readonly Vector2 CaptionWindow = new(120, 25);

    /// <summary>Where the menu page shows the advert.</summary>
    public static readonly Vector2 MenuPosition = new(150, 60);

    /// <summary>Where the high-score page shows the advert.</summary>
    public static readonly Vector2 HighPosition = new(70, 45);

    /// <summary>Where the level-clear, level-fail and pause windows show the advert.</summary>
    public static readonly Vector2 WindowPosition = new(100, 60);

    /// <summary>The sorting layer of the advert, above every window.</summary>
    public const string Layer = "FlowAd";

    /// <summary>The icon's loader; none until a download is started.</summary>
    public UHttp? Http;

    /// <summary>The scrolling caption's template.</summary>
    public Prefab? Fonts_link;

    /// <summary>The press area.</summary>
    public SimpleButton? Btn;

    /// <summary>The icon, pulsing while shown.</summary>
    public AnimScale? ImageAnim;

    /// <summary>The holder of the caption, clipped to <see cref="CaptionWindow"/>.</summary>
    public DisplayObjectContainer? appInfo;

    /// <summary>The icon has loaded and the advert may be shown.</summary>
    public bool loadAds;

    protected override void Start()
    {
        base.Start();
        if (appInfo is not null) appInfo.mask.Size = CaptionWindow / 100f;
        ShowApp(false);
        CheckImage();
    }

    /// <summary>True when an app is promoted (icon and store id), its advert has not been pressed, and there is network.</summary>
    public bool CanShow()
    {
        var data = GameData.getInstance();
        if (data.flowtujian_icon.Length == 0 || data.flowtui_appleId.Length == 0) return false;
        if (publicMethods.ReadIntPrefs(data.flowtui_appleId + "_flowtui", 0) == 1) return false;
        return data.NetAvailable != 0;
    }

    /// <summary>Starts the icon's download when the advert can show; a failed download leaves the loader, so this run tries no more.</summary>
    public void CheckImage()
    {
        if (!CanShow()) return;
        var go = HasStage ? stage.GetObject() : Scene.CreateObject("flowAdsLoader");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        Http = go.AddComponent<UHttp>();
        Http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, loadCompletedHandle);
        Http.Read(GameData.getInstance().flowtujian_icon + ".png", UHttp.image, check: true, isResources: false,
            Path: Constant.ImageServiceHost + Constant.image_Path);
    }

    /// <summary>The icon has loaded: it replaces the template's picture and starts pulsing; the caption is written.</summary>
    public void loadCompletedHandle()
    {
        if (ImageAnim is not null)
        {
            ImageAnim.rendererLayer(Layer, 1);
            if (ImageAnim.GameObject.GetComponent<Renderer>() is { } r && Http?.GetTexture() is { } texture) r.Material.MainTexture = texture;
            ImageAnim.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["ScaleBig"] = 0.08f, ["ScaleSmall"] = 0.12f });
        }
        var info = GameData.getInstance().flowAppInfo;
        if (info.Length != 0 && appInfo is not null && Fonts_link is not null
            && Scene.Instantiate(Fonts_link).GetComponent<MoveImageTxt>() is { } text)
        {
            appInfo.addChild(text, true, "");
            text.Init("font2", info, new Dictionary<string, object?>
            {
                [ImageText.Fonts_FontWidth] = 19f,
                [ImageText.Fonts_UpToLowDiff] = 0f,
                [ImageText.Fonts_SortLayer] = Layer,
                [ImageText.Fonts_SortId] = 1,
                [ImageText.Fonts_Scale] = 0.7f,
                ["textshowwidth"] = CaptionWindow.X,
            });
        }
        loadAds = true;
    }

    /// <summary>Shows the advert at design position (<paramref name="xx"/>, <paramref name="yy"/>) once loaded and while there is network; before that, starts the download if none was tried.</summary>
    public void ShowFlowAds(float xx, float yy)
    {
        if (loadAds)
        {
            if (GameData.getInstance().NetAvailable == 0) return;
            SetFlashPostion(xx, yy);
            ShowApp(true);
        }
        else if (Http is null)
        {
            CheckImage();
        }
    }

    /// <summary>Hides the advert, if it was loaded.</summary>
    public void HideFlowAds()
    {
        if (loadAds) ShowApp(false);
    }

    /// <summary>Shows (pulsing, pressable) or hides (off screen, still) the advert.</summary>
    public void ShowApp(bool Show)
    {
        if (appInfo is not null) appInfo.visible = Show;
        // Only the advert's own listener goes: the button keeps its wait after a release.
        Btn?.removeEventListener(MouseEvent.MOUSE_UP, PressFlowAdsHandle);
        if (Show)
        {
            if (Btn is not null)
            {
                Btn.visible = true;
                Btn.addEventListener(MouseEvent.MOUSE_UP, PressFlowAdsHandle);
            }
            if (ImageAnim is not null)
            {
                ImageAnim.RunAnim(false);
                ImageAnim.visible = true;
            }
        }
        else
        {
            x = HiddenX;
            ImageAnim?.StopAnim();
            if (ImageAnim is not null) ImageAnim.visible = false;
            if (Btn is not null) Btn.visible = false;
        }
    }

    /// <summary>
    /// The advert was pressed: the button sound, the app's store page, and the advert goes for good. The mark is
    /// stored before the statistics message, so the advert stays gone even if the message is lost.
    /// </summary>
    public void PressFlowAdsHandle()
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        var appId = GameData.getInstance().flowtui_appleId;
        PromotionBridge.Of(Scene).OpenStoreApp(appId);
        if (loadAds) ShowApp(false);
        loadAds = false;
        publicMethods.SaveIntPrefs(appId + "_flowtui", 1);
        PromotionBridge.Of(Scene).SubmitStatistics(appId, Constant.FlowTuiType);
    }

    public override void Dispose()
    {
        if (deleted) return;
        Btn?.removeEventListener(MouseEvent.MOUSE_UP, PressFlowAdsHandle);
        Http?.Dispose();
        Http = null;
        base.Dispose();
    }
}
