using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// A dialog's image row: the promoted app's icon, read through the loader (normally from the cache, where the page
/// put it before opening the dialog). Until it arrives, and for good when it cannot be had, the row shows the
/// template's picture.
/// </summary>
public class winImageload : PopupRow
{
    /// <summary>The sorting layer of the loaded icon, above the dialog's own layer.</summary>
    public const string IconLayer = "winAd";

    /// <summary>The dialog that holds the row.</summary>
    public Popup? Popup_Root;

    /// <summary>The loader of the icon; none before <see cref="init"/> and after <see cref="Dispose"/>.</summary>
    public UHttp? Http;

    /// <summary>The picture whose texture the icon replaces.</summary>
    public DisplayObject? Images;

    public override int height => 80;

    public override void init(Dictionary<string, object?> para)
    {
        var go = HasStage ? stage.GetObject() : Scene.CreateObject("iconLoader");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        Http = go.AddComponent<UHttp>();
        Http.addEventListener(UHttp.EVENT_HTTP_LOCDCOMPLTE, loadCompletedHandle);
        Http.addEventListener(UHttp.EVENT_HTTP_ERROR, loadErrorHandle);
        Http.Read(GameData.getInstance().tujian_icon + ".png", UHttp.image, check: true, isResources: false,
            Path: Constant.ImageServiceHost + Constant.image_Path);
    }

    /// <summary>Shows the loaded icon in place of the template's picture.</summary>
    public void loadCompletedHandle()
    {
        if (Images is null || Http?.GetTexture() is not { } texture) return;
        Images.rendererLayer(IconLayer, 1);
        if (Images.GameObject.GetComponent<Renderer>() is { } r) r.Material.MainTexture = texture;
    }

    /// <summary>A failed icon leaves the template's picture.</summary>
    public void loadErrorHandle()
    {
    }

    public override void Dispose()
    {
        if (deleted) return;
        Http?.Dispose();
        Http = null;
        Popup_Root = null;
        base.Dispose();
    }
}
