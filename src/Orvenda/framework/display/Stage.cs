using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Sound;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Brackenlow.Core.Display;

/// <summary>
/// The root display container of the scene and the owner of everything global: the object templates other code
/// copies, fresh empty scene objects, the debug trace and the start-up sequence. The scene holds one, a
/// <see cref="GameStage"/>.
/// </summary>
public class Stage : DisplayObjectContainer
{
    /// <summary>Template of the configuration download view.</summary>
    public Prefab? updateView_link;

    /// <summary>An empty scene object: everything made at run time (loaders, timers, bridges) lives on a copy.</summary>
    public Prefab? emptyObject_link;

    /// <summary>Template of bitmap-font text.</summary>
    public Prefab? ImageText_link;

    /// <summary>Template of the tip window.</summary>
    public Prefab? Tip_link;

    /// <summary>Template of the popup dialog.</summary>
    public Prefab? PopAd_link;

    /// <summary>Template of the line-drawing object.</summary>
    public Prefab? Graphics_link;

    /// <summary>Page templates; the template of page id i is element i − 1.</summary>
    public Prefab[] Pages = [];

    /// <summary>The page the page switcher shows first, without a slide.</summary>
    public int FirstPage = GameConfig.MENU_INDEX;

    /// <summary>Told the index of every page that has arrived (after its OnShow): a chance to prepare the pages that may follow.</summary>
    public Action<int>? PageArrived;

    /// <summary>Told when a level is decided (true when won), before its end window: a chance to prepare what follows.</summary>
    public Action<bool>? LevelDecided;

    /// <summary>The music player.</summary>
    public new MusicManage? Music;

    /// <summary>The sound-effect player.</summary>
    public new SoundManage? Sound;

    /// <summary>Never created; disposed if present when the online configuration arrives.</summary>
    public Timer? UpdateEventTimer;

    /// <summary>The one-shot timer that defers the server work after start-up.</summary>
    public Timer? DelayTimer;

    /// <summary>The page switcher, made by <see cref="Init"/>.</summary>
    public PageEffectsManager? pageManager;

    /// <summary>Seconds from start-up to the server work.</summary>
    public const float ServiceDelay = 0.3f;

    // ---- adverts ---------------------------------------------------------------------------------------------

    /// <summary>The floating advert, taken from the scene by the server work; none until then or when the scene has none.</summary>
    public FlowAds? _flowAds;

    /// <summary>The floating advert; none until the server work has found it.</summary>
    public FlowAds? FlowAdsObject => _flowAds;

    /// <summary>The advert view's placeholder.</summary>
    public AdS? adViewObj;

    /// <summary>Finds the scene's floating advert, puts it under the stage and off screen.</summary>
    public void AttachFlowAds()
    {
        _flowAds = FindFlowAds();
        if (_flowAds is null) return;
        addChild(_flowAds, true, "");
        _flowAds.x = FlowAds.HiddenX;
    }

    private FlowAds? FindFlowAds()
    {
        foreach (var root in Scene.Roots)
            if (root.GetComponentInChildren<FlowAds>() is { } ads) return ads;
        return null;
    }

    /// <summary>The page template at <paramref name="ID"/>.</summary>
    public Prefab getPageTemplate(int ID) => Pages[ID];

    /// <summary>A new empty scene object.</summary>
    public GameObject GetObject() => Scene.Instantiate(Require(emptyObject_link, nameof(emptyObject_link)));

    /// <summary>
    /// A new copy of a template by name: "Object" an empty scene object, "Font" a bitmap-font text, "Graphics" a
    /// line-drawing object, "Tip" and "PopAd" their windows' display objects. Any other name (names are compared
    /// exactly) gives none.
    /// </summary>
    public object? GetInstantiateObject(string Type) => Type switch
    {
        "Object" => GetObject(),
        "Font" => Copy<ImageText>(ImageText_link, nameof(ImageText_link)),
        "Tip" => Copy<DisplayObject>(Tip_link, nameof(Tip_link)),
        "PopAd" => Copy<DisplayObject>(PopAd_link, nameof(PopAd_link)),
        "Graphics" => Copy<Graphics>(Graphics_link, nameof(Graphics_link)),
        _ => null,
    };

    private T Copy<T>(Prefab? link, string field) where T : class
    {
        var prefab = Require(link, field);
        return Scene.Instantiate(prefab).GetComponent<T>()
            ?? throw new InvalidOperationException($"The template {prefab.Name} of {field} carries no {typeof(T).Name}.");
    }

    private static Prefab Require(Prefab? link, string field) =>
        link ?? throw new InvalidOperationException($"The stage's {field} is not set.");

    /// <summary>Writes <paramref name="msg"/> to the log when <paramref name="debugPrint"/> equals <see cref="GameData.IsDebug"/>.</summary>
    public static void Trace(object? msg, bool debugPrint)
    {
        if (debugPrint != GameData.IsDebug) return;
        Log.Debug(msg?.ToString() ?? "");
    }

    // ---- start-up -----------------------------------------------------------------------------------------

    /// <summary>
    /// The start-up sequence, run once when the stage object starts: the game data's start values, the device
    /// identifier, the stored settings and progress (once per process), and the deferred server work.
    /// </summary>
    public virtual void Init()
    {
        var data = GameData.getInstance();
        data.InitAry();
        if (GameConfig.Platform != Constant.IPHONE) data.Phone_UUID = DeviceIdentity.GetUniqueIdentifier();
        if (GameData.IsDebug) data.Phone_UUID = "korvu";
        if (!data.Init)
        {
            data.Init = true;
            CreateDeviceBridge();
            data.InitGameData();
        }
        ApplyStoredSound();
        // A stage without page templates (a tool's, or one page run by itself) has nothing to switch between.
        if (Pages.Length > 0) pageManager = new PageEffectsManager(this);
        var timer = GetObject().AddComponent<Timer>();
        addChild(timer, true, "");
        timer.init(Timer.TIMER_LOOP_TIMES, ServiceDelay, 1, null);
        timer.addEventListener(TimerEvent.TIMER_COMPLETE, CheckServiceData);
        DelayTimer = timer;
        timer.start();
        Log.Debug("GameData.getInstance().needloadWeb_Config==" + data.needloadWeb_Config);
        if (data.needloadWeb_Config && (data.local_config_version == 0 || data.local_config_version < data.web_config_version) && data.config_json_name.Length != 0)
        {
            Log.Debug("ShowloadConfigView==========");
            ShowloadConfigView();
        }
    }

    /// <summary>
    /// Makes the device bridge, on a new empty object under the stage, keeps it in the game data and starts it.
    /// </summary>
    protected virtual void CreateDeviceBridge() => PhoneInterface.Create(this);

    // The players start as the stored switches say.
    private void ApplyStoredSound() => Orvenda.Sound.SoundSwitch.ApplyStored(Sound, Music);

    /// <summary>The server work, <see cref="ServiceDelay"/> seconds after start-up.</summary>
    public virtual void CheckServiceData()
    {
        DelayTimer?.Dispose();
        DelayTimer = null;
        var data = GameData.getInstance();
        data.RequestSceneData();
        if (data.needUpdateOnline && data.GameInterface is { } bridge)
        {
            // The bridge outlives a restarted stage: hear its answer once.
            bridge.removeEventListener(PhoneInterface.Event_UpdateComplete, UpdateKorvuOnlineComplete);
            bridge.addEventListener(PhoneInterface.Event_UpdateComplete, UpdateKorvuOnlineComplete);
            bridge.UpdateOnlineConfig();
        }
        AttachFlowAds();
    }

    /// <summary>When the online configuration arrived and asks for a banner with a real unit id, sets the banner up.</summary>
    public virtual void UpdateKorvuOnlineComplete(Event e)
    {
        if (e.data is not EventData { str_data: "success" }) return;
        var data = GameData.getInstance();
        if (data.IAd_Show != 1 || data.IAd_Unit.Length <= 10) return;
        UpdateEventTimer?.Dispose();
        UpdateEventTimer = null;
        CreateAd();
    }

    /// <summary>Called when the banner settings arrive; the desktop shows no banner.</summary>
    public virtual void CreateAd() { }

    // ---- the level-list download --------------------------------------------------------------------------------

    /// <summary>The configuration download view while it is open.</summary>
    public UpdateView? updateView_object;

    /// <summary>Opens the view that downloads the newer level list.</summary>
    public virtual void ShowloadConfigView()
    {
        var view = Scene.Instantiate(Require(updateView_link, nameof(updateView_link))).GetComponent<UpdateView>()
            ?? throw new InvalidOperationException($"The template of {nameof(updateView_link)} carries no {nameof(UpdateView)}.");
        updateView_object = view;
        addChild(view, false, "");
        view.init();
    }

    /// <summary>The download view's report: on success the new level list's version is recorded; the view goes either way.</summary>
    public virtual void loadConfigCompleted(bool success)
    {
        if (success)
        {
            var data = GameData.getInstance();
            data.local_config_version = data.web_config_version;
            publicMethods.SaveIntPrefs("local_config_version", data.local_config_version);
        }
        updateView_object?.Dispose();
        updateView_object = null;
    }

    // ---- pages -----------------------------------------------------------------------------------------------

    /// <summary>The id of the page whose template has <paramref name="name"/>; 0 when no page has it.</summary>
    public int PageId(string name)
    {
        for (var i = 0; i < Pages.Length; i++)
            if (Pages[i].Name == name) return i + 1;
        return 0;
    }

    /// <summary>Forward change to the page of the name (see <see cref="PageId"/>).</summary>
    public void GoToPage(string name, Dictionary<string, object?>? Para) => GoToPage(PageId(name), Para);

    /// <summary>Backward change to the page of the name (see <see cref="PageId"/>).</summary>
    public void BackToPage(string name, Dictionary<string, object?>? Para) => BackToPage(PageId(name), Para);

    /// <summary>Forward page change; nothing before the page switcher exists.</summary>
    public void GoToPage(int Page_id, Dictionary<string, object?>? Para) => pageManager?.GoToPage(Page_id, Para);

    /// <summary>Backward page change; nothing before the page switcher exists.</summary>
    public void BackToPage(int Page_id, Dictionary<string, object?>? Para) => pageManager?.BackToPage(Page_id, Para);

    /// <summary>A level was chosen on the map: button sound, then the game page with that level.</summary>
    public void LevelSelectHandle(int LevelNum)
    {
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        GoToPage(GameConfig.MAIN_INDEX, new Dictionary<string, object?> { ["LevelNum"] = LevelNum });
    }

    /// <summary>The end of a page slide (the camera tween's completion).</summary>
    public void ChangeSceneComplete(Dictionary<string, object?>? Para) => pageManager?.ChangeScene(false, "Come", Para ?? []);

    /// <summary>Hides the floating advert while pages change; there is none yet.</summary>
    public virtual void HideFlowAds() => _flowAds?.HideFlowAds();

    // ---- adverts ------------------------------------------------------------------------------------------------

    /// <summary>Shows the banner advert through the game data; on iOS, whose bridge calls this, nothing.</summary>
    public void ShowAd()
    {
        if (GameConfig.Platform != Constant.IPHONE) GameData.getInstance().ShowAd();
    }

    /// <summary>Hides the banner advert through the game data; on iOS nothing.</summary>
    public void HideAd()
    {
        if (GameConfig.Platform != Constant.IPHONE) GameData.getInstance().HideAd();
    }

    /// <summary>Shows an interstitial advert through the game data; on iOS nothing.</summary>
    public void ShowInterstitial()
    {
        if (GameConfig.Platform != Constant.IPHONE) GameData.getInstance().ShowInterstitial();
    }

    // ---- leaving -----------------------------------------------------------------------------------------------

    /// <summary>The application is about to quit: upload progress that has not been sent.</summary>
    public virtual void OnApplicationQuit() => UploadPending();

    /// <summary>
    /// The application quits: uploads what has not been sent, then waits up to <paramref name="bound"/> for the
    /// requests in flight, so that closing the scene (and its web client) does not cancel them. False when some
    /// were still running at the bound.
    /// </summary>
    public bool QuitAndWaitForUploads(TimeSpan bound)
    {
        OnApplicationQuit();
        return Scene.Web.WaitAll(bound);
    }

    /// <summary>The application gained (<paramref name="focus"/> true) or lost focus; a loss uploads progress that has not been sent.</summary>
    public virtual void OnApplicationFocus(bool focus)
    {
        if (!focus) UploadPending();
    }

    /// <summary>Uploads when gems changed or the level progress changed since the last upload; nothing is stored here.</summary>
    public void UploadPending()
    {
        var data = GameData.getInstance();
        var pending = data.CanSubmitToServer is { } flags && data.levelMode_Index >= 0 && data.levelMode_Index < flags.Count && flags[data.levelMode_Index];
        if (GameConfig.GEMCHANGE || pending) data.SaveDataToServer();
    }

    /// <summary>Clears the handlers and disposes the whole display tree and the scene object.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        clearEvents();
        base.Dispose();
    }
}
