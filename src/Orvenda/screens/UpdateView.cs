using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The full-screen view that start-up shows while a newer level list downloads from the text server: a board with
/// the update message and a turning wheel, while the rest of the stage ignores the pointer. The downloaded list is
/// left in the loader's cache, where the level map reads it.
/// </summary>
/// <example>
/// <code>
/// var view = scene.Instantiate(stage.updateView_link!).GetComponent&lt;UpdateView&gt;()!;
/// stage.addChild(view, false, "");
/// view.init();   // reports back through stage.loadConfigCompleted(success)
/// </code>
/// </example>
public class UpdateView : DisplayObjectContainer
{
    /// <summary>Template of the turning wheel.</summary>
    public Prefab? Loading_Link;

    /// <summary>The wheel while it turns.</summary>
    public DisplayObject? Loading_object;

    /// <summary>The update message.</summary>
    public DisplayObject? UpdateTxt;

    /// <summary>The background.</summary>
    public DisplayObject? Bg;

    /// <summary>The loader of the level list.</summary>
    public UHttp? Http;

    /// <summary>Where the wheel turns, in design pixels from the view's origin.</summary>
    public const float SpinnerX = 0f, SpinnerY = -100f;

    /// <summary>Shows the board and the wheel, switches the stage's pointer input off and starts the download.</summary>
    public void init()
    {
        if (Bg is not null) addChild(Bg, false, "Bg");
        if (UpdateTxt is not null) addChild(UpdateTxt, false, "UpdateTxt");
        if (Loading_Link is not null)
        {
            var wheel = Scene.Instantiate(Loading_Link).GetComponent<DisplayObject>();
            if (wheel is not null)
            {
                Loading_object = wheel;
                addChild(wheel, true, "Loading");
                if (wheel is LoadView spinner) spinner.init(SpinnerX, SpinnerY);
                else wheel.SetFlashPostion(SpinnerX, SpinnerY);
            }
        }
        if (stage is { } s) s.mouseChildren = false;

        var data = GameData.getInstance();
        var loaderObject = stage?.GetObject() ?? Scene.CreateObject("UHttp");
        loaderObject.Transform.SetParent(Transform, worldPositionStays: false);
        Http = loaderObject.AddComponent<UHttp>();
        Http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, loadCompletedHandle);
        Http.addEventListener(UHttp.EVENT_HTTP_ERROR, loadErrorHandle);
        Http.Read(data.config_json_name, UHttp.json, false, false, Constant.TxtServiceHost + data.ConfigFilePath);
    }

    /// <summary>The list arrived: pointer input back on, the new version recorded by the stage, the view gone.</summary>
    public void loadCompletedHandle(Event C_Data)
    {
        // A list the level map could not read is no new version: keep asking on later starts.
        if (C_Data.data is not EventData { data: string text } || !LevelList.IsLevelList(text))
        {
            Log.Warn("The downloaded level list is not a level list; the built-in levels stay.");
            loadErrorHandle();
            return;
        }
        var s = stage;
        if (s is not null) s.mouseChildren = true;
        DisposeSpinner();
        if (s is not null) s.loadConfigCompleted(true);
        else Dispose();
    }

    /// <summary>The download failed: pointer input back on, the view gone, and the player told why.</summary>
    public void loadErrorHandle()
    {
        var s = stage;
        if (s is not null) s.mouseChildren = true;
        DisposeSpinner();
        if (s is not null) s.loadConfigCompleted(false);
        else Dispose();
        GameData.getInstance().GameInterface?.ShowWindows("Network Error", "Please open the network to Update More game levels!");
    }

    private void DisposeSpinner()
    {
        if (Loading_object is { deleted: false } wheel) wheel.Dispose();
        Loading_object = null;
    }

    /// <summary>Abandons the download and removes the view.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        Http?.Dispose();
        Http = null;
        base.Dispose();
    }
}
