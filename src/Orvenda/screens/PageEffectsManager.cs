using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tweening;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The page switcher: it owns the current page, makes the next one from the stage's page templates, slides
/// the camera over to it and then disposes the page that was left. In landscape the new page comes in from
/// below (forward) or from above (back), one screen height away.
/// </summary>
/// <example>
/// <code>
/// stage.pageManager = new PageEffectsManager(stage);   // fits the camera and shows the menu at once
/// stage.GoToPage(GameConfig.LEVEL_INDEX, null);        // the level map slides up from below
/// </code>
/// A request that arrives while a slide runs is ignored: it is a second tap of the same button.
/// </example>
public class PageEffectsManager
{
    /// <summary>Seconds of a slide on a landscape screen.</summary>
    public const float LandscapeSlideTime = 0.6f;

    /// <summary>Seconds of a slide on a portrait screen.</summary>
    public const float PortraitSlideTime = 0.5f;

    /// <summary>The camera's depth, kept on every reset.</summary>
    public const float CameraZ = -10f;

    public Stage stage;

    /// <summary>The page being left, or none.</summary>
    public PageInterface? PreGameView;

    /// <summary>The current or incoming page, or none.</summary>
    public PageInterface? CurGameView;

    /// <summary>The camera's fitting; its scene object is the camera that slides.</summary>
    public ScreenAdaptation CameraObject;

    /// <summary>Index of the page that was current before the last request.</summary>
    public int GAME_BEFORE_STATE;

    /// <summary>Index of the current or incoming page.</summary>
    public int GAME_STATE;

    private bool _sliding;

    /// <summary>Fits the camera to the window and shows the stage's first page (the menu) without a slide.</summary>
    public PageEffectsManager(Stage stage)
    {
        this.stage = stage;
        GAME_STATE = stage.FirstPage;
        CameraObject = stage.Scene.Camera.GameObject.GetComponent<ScreenAdaptation>()
            ?? throw new InvalidOperationException($"The scene's camera carries no {nameof(ScreenAdaptation)}.");
        CameraObject.Adaptation();
        ChangeScene(true, "Come", []);
    }

    /// <summary>True from the start of a slide until the new page has arrived.</summary>
    public bool IsSliding => _sliding;

    /// <summary>Forward change: the new page slides in from below (from the right on portrait screens).</summary>
    public void GoToPage(int Page_id, Dictionary<string, object?>? Para) => Request(Page_id, Para, "Come");

    /// <summary>Backward change: the new page slides in from above (from the left on portrait screens).</summary>
    public void BackToPage(int Page_id, Dictionary<string, object?>? Para) => Request(Page_id, Para, "Back");

    private void Request(int pageId, Dictionary<string, object?>? para, string direct)
    {
        if (_sliding)
        {
            Log.Debug($"page {pageId} asked for during a slide; ignored");
            return;
        }
        if (pageId < 1 || pageId > stage.Pages.Length)
        {
            Log.Error($"There is no page {pageId}; the stage has {stage.Pages.Length} page templates.");
            return;
        }
        PreGameView = CurGameView;
        CurGameView = null;
        GAME_BEFORE_STATE = GAME_STATE;
        GAME_STATE = pageId;
        ChangeScene(true, direct, para ?? []);
    }

    /// <summary>With <paramref name="move"/> starts the slide; without it finishes the change at once.</summary>
    public void ChangeScene(bool move, string MoveDirect, Dictionary<string, object?> Para)
    {
        if (move)
        {
            MoveScene(MoveDirect, Para);
            return;
        }
        _sliding = false;
        ChearBeforeScene();
        CurGameView?.SetFlashPostion(0, 0);
        var cam = CameraObject.Transform;
        var p = cam.Position;
        cam.Position = GameData.getInstance().ScreenMode == Constant.PORTRAIR
            ? new Vector3(0, p.Y, CameraZ)
            : new Vector3(p.X, 0, CameraZ);
        InitCurentScene(Para);
    }

    /// <summary>Makes the incoming page if needed and starts the camera's slide towards it; <paramref name="direct"/> is "Come" or "Back".</summary>
    public void MoveScene(string direct, Dictionary<string, object?> Para)
    {
        if (CurGameView is null)
        {
            var page = stage.Scene.Instantiate(stage.Pages[GAME_STATE - 1]).GetComponent<PageInterface>()
                ?? throw new InvalidOperationException($"The page template {stage.Pages[GAME_STATE - 1].Name} carries no page.");
            CurGameView = page;
            stage.addChild(page, true, "");
            try
            {
                page.OnInit(GAME_STATE);
            }
            catch (Exception e)
            {
                Log.Error($"{page.GetType().Name}.OnInit failed: {e.Message}");
            }
        }
        if (direct == "Come" && PreGameView is null)
        {
            ChangeScene(false, "Come", Para);
            return;
        }
        if (direct != "Come" && direct != "Back") return;

        var come = direct == "Come";
        var portrait = GameData.getInstance().ScreenMode == Constant.PORTRAIR;
        string key;
        float target, time;
        if (portrait)
        {
            CurGameView.x = come ? CoordinateSystem.Flash_Clip_width : -CoordinateSystem.Flash_Clip_width;
            key = "x";
            target = come ? CoordinateSystem.Scene_DesignWidth : -CoordinateSystem.Scene_DesignWidth;
            time = PortraitSlideTime;
        }
        else
        {
            CurGameView.y = come ? CoordinateSystem.Flash_Clip_height : -CoordinateSystem.Flash_Clip_height;
            key = "y";
            target = come ? -CoordinateSystem.Scene_DesignHeight : CoordinateSystem.Scene_DesignHeight;
            time = LandscapeSlideTime;
        }
        _sliding = true;
        EngineTween.MoveTo(CameraObject.GameObject, TweenTable.Hash(
            key, target,
            "time", time,
            "oncompletetarget", stage.GameObject,
            "oncompleteparams", Para,
            "oncomplete", nameof(Stage.ChangeSceneComplete)));
    }

    /// <summary>The same as <see cref="ChangeScene"/> without a slide.</summary>
    public void ChangeSceneComplete(Dictionary<string, object?> Para) => ChangeScene(false, "Come", Para);

    /// <summary>Disposes the page being left.</summary>
    public void ChearBeforeScene()
    {
        if (PreGameView is not { } old) return;
        stage.HideFlowAds();
        if (!old.deleted) stage.removeChild(old, false);
        try
        {
            old.Dispose();
        }
        catch (Exception e)
        {
            Log.Error($"{old.GetType().Name}.Dispose failed: {e.Message}");
        }
        PreGameView = null;
    }

    /// <summary>Tells the current page it has arrived.</summary>
    public void InitCurentScene(Dictionary<string, object?> Para)
    {
        if (CurGameView is not { } page) return;
        try
        {
            page.OnShow(Para);
        }
        catch (Exception e)
        {
            Log.Error($"{page.GetType().Name}.OnShow failed: {e.Message}");
        }
        stage.PageArrived?.Invoke(GAME_STATE);
    }
}
