using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Screens;
using Orvenda.Services;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Templates;

/// <summary>
/// The promotions' templates from the art: the popup dialog with its five rows and their picture sets, the
/// floating advert with its scrolling caption, and the advert view's placeholder. Dialog rows draw on the
/// windows' layer above any window's own parts; the floating advert draws on the topmost layer.
/// </summary>
public static class PromoTemplates
{
    /// <summary>The dialog's sorting layer.</summary>
    public const string DialogLayer = "win";

    /// <summary>Sorting order of the dialog and its row backgrounds, above the windows' own parts.</summary>
    public const int RowOrder = 40;

    /// <summary>Sorting order of the button plates.</summary>
    public const int PlateOrder = 41;

    /// <summary>Sorting order of the title, message and label pictures.</summary>
    public const int PictureOrder = 42;

    /// <summary>
    /// Builds the templates and puts them where the game finds them: the stage's "PopAd" template, one floating
    /// advert in the scene (the stage's server work takes it under the stage), the advert placeholder.
    /// </summary>
    public static void Install(EngineScene scene, Stage stage, ArtLibrary art)
    {
        stage.PopAd_link = Popup(art);
        var font1 = ArtFonts.Load(art, scene.Resources, "font1");
        var font2 = ArtFonts.Load(art, scene.Resources, "font2");
        scene.Instantiate(FlowAds(art, MovingText(font1, font2)));
        stage.adViewObj = scene.CreateObject("AdS").AddComponent<AdS>();
    }

    // ---- the popup dialog --------------------------------------------------------------------------------------

    /// <summary>
    /// The popup dialog: an empty window whose collider the dialog sizes to the screen when it opens, with the five
    /// row templates set.
    /// </summary>
    public static Prefab Popup(ArtLibrary art)
    {
        var top = TextRow<wintop>(art, "wintop", (r, set) => r.title = set, "wintop.title");
        var message = TextRow<wintopMess>(art, "wintopMess", (r, set) => r.message = set, "wintopMess.message");
        var centre = ButtonRow<wincenterbutton>(art, "wincenterbutton", 35, (r, set, b) => { r.title = set; r.ButtonBG = b; });
        var bottom = ButtonRow<winButtomButton>(art, "winButtomButton", 40, (r, set, b) => { r.title = set; r.ButtonBG = b; });
        var image = ImageRow(art);
        return new Prefab("PopAd", s =>
        {
            var go = s.CreateObject("PopAd");
            var popup = go.AddComponent<Popup>();
            popup.wintop_link = top;
            popup.wintopMess_link = message;
            popup.wincenterbutton_link = centre;
            popup.winButtomButton_link = bottom;
            popup.winImageload_link = image;
            go.AddComponent<BoxCollider2D>().Size = Vector2.Zero;
            ClaimOrder(go, DialogLayer, RowOrder);
            return go;
        });
    }

    /// <summary>One prefab per cell of a one-row picture set: the picture at its design size, centred on its object.</summary>
    public static Prefab[] PictureSet(ArtLibrary art, string pictureName, int order = PictureOrder)
    {
        var picture = art.Picture(pictureName);
        var set = new Prefab[picture.Frames];
        for (var i = 0; i < set.Length; i++)
        {
            var frame = i + 1;
            set[i] = new Prefab($"{pictureName}[{i}]", s =>
            {
                var go = s.CreateObject($"{pictureName}[{frame - 1}]");
                var r = art.AddSprite(go, pictureName, frame);
                r.SortingLayerName = DialogLayer;
                r.SortingOrder = order;
                return go;
            });
        }
        return set;
    }

    private static GameObject RowObject<T>(EngineScene s, ArtLibrary art, string name) where T : PopupRow, new()
    {
        var go = s.CreateObject(name);
        go.AddComponent<T>();
        var r = art.AddSprite(go, name);
        r.SortingLayerName = DialogLayer;
        r.SortingOrder = RowOrder;
        return go;
    }

    private static Prefab TextRow<T>(ArtLibrary art, string name, Action<T, Prefab[]> setPictures, string setName) where T : PopupRow, new()
    {
        var set = PictureSet(art, setName);
        return new Prefab(name, s =>
        {
            var go = RowObject<T>(s, art, name);
            setPictures(go.GetComponent<T>()!, set);
            return go;
        });
    }

    private static Prefab ButtonRow<T>(ArtLibrary art, string name, int height, Action<T, Prefab[], SimpleButton> set) where T : PopupRow, new()
    {
        var labels = PictureSet(art, name + ".title");
        var plate = ButtonTemplates.Button<SimpleButton>(art, name + ".ButtonBG", DialogLayer, PlateOrder);
        return new Prefab(name, s =>
        {
            var go = RowObject<T>(s, art, name);
            var button = s.Instantiate(plate, go.Transform);
            // The plate sits where the row puts its label: across the middle of the row.
            button.Transform.LocalPosition = new Vector3(PopupRow.CentreX, -height / 200f, 0);
            set(go.GetComponent<T>()!, labels, button.GetComponent<SimpleButton>()!);
            return go;
        });
    }

    private static Prefab ImageRow(ArtLibrary art) => new("winImageload", s =>
    {
        var go = RowObject<winImageload>(s, art, "winImageload");
        var picture = s.CreateObject("Images", go.Transform);
        picture.Transform.LocalPosition = new Vector3(PopupRow.CentreX, -0.4f, 0);
        var r = art.AddSprite(picture, "winImageload.Images");
        r.SortingLayerName = DialogLayer;
        r.SortingOrder = PictureOrder;
        go.GetComponent<winImageload>()!.Images = picture.AddComponent<Sprite>();
        return go;
    });

    // ---- the floating advert -------------------------------------------------------------------------------------

    /// <summary>Bitmap text that scrolls, carrying the glyphs and widths of "font1" and "font2".</summary>
    public static Prefab MovingText(BitmapFont font1, BitmapFont font2)
    {
        var glyphs1 = FrameworkTemplates.Glyphs(font1);
        var widths1 = FrameworkTemplates.Widths(font1);
        var glyphs2 = FrameworkTemplates.Glyphs(font2);
        var widths2 = FrameworkTemplates.Widths(font2);
        return new Prefab("MoveImageTxt", s =>
        {
            var go = s.CreateObject("MoveImageTxt");
            var t = go.AddComponent<MoveImageTxt>();
            t.fontList = glyphs1;
            t.widthList = widths1;
            t.font2List = glyphs2;
            t.width2List = widths2;
            return go;
        });
    }

    /// <summary>The icon's size in the floating advert, design pixels: the frame's window.</summary>
    public const float IconSize = 60;

    /// <summary>How far right and down of the icon's centre the frame lies, so that its window centres on the icon.</summary>
    public const float FrameShift = 1;

    /// <summary>How far below the icon's centre the plaque and the caption sit, design pixels.</summary>
    public const float PlaqueDrop = 55;

    /// <summary>
    /// The floating advert: the icon in its frame, and below it the plaque that carries the caption. The press area
    /// covers the icon and the plaque.
    /// </summary>
    public static Prefab FlowAds(ArtLibrary art, Prefab movingText)
    {
        var plate = ButtonTemplates.Button<SimpleButton>(art, "FlowAds.Btn", Services.FlowAds.Layer, 0);
        var icon = art.Picture("FlowAds.ImageAnim");
        var frameArt = art.Picture("FlowAds.frame");
        return new Prefab("FlowAds", s =>
        {
            var go = s.CreateObject("FlowAds");
            var ads = go.AddComponent<FlowAds>();
            ads.Fonts_link = movingText;

            // The icon fills the frame's 60 x 60 window; the frame lies behind it (its window is shaded, a
            // backdrop for icons with transparent corners) and only its "AD" tag is drawn again over the icon.
            var image = s.CreateObject("ImageAnim", go.Transform);
            var ir = art.AddSprite(image, "FlowAds.ImageAnim", scale: IconSize / icon.CellWidth);
            ir.SortingLayerName = Services.FlowAds.Layer;
            ir.SortingOrder = 1;
            ads.ImageAnim = image.AddComponent<AnimScale>();
            var framePlace = new Vector3(FrameShift / 100f, -FrameShift / 100f, 0);
            var frame = s.CreateObject("frame", image.Transform);
            frame.Transform.LocalPosition = framePlace;
            var fr = art.AddSprite(frame, "FlowAds.frame");
            fr.SortingLayerName = Services.FlowAds.Layer;
            fr.SortingOrder = 0;
            var tag = s.CreateObject("tag", image.Transform);
            tag.Transform.LocalPosition = framePlace;
            var tr = art.AddSprite(tag, "FlowAds.frame");
            tr.SortingLayerName = Services.FlowAds.Layer;
            tr.SortingOrder = 2;
            var clip = tag.AddComponent<RectClip>();
            clip.Size = new Vector2(0.30f, 0.18f);
            clip.Offset = new Vector2(0.24f, 0.31f);

            var drop = -PlaqueDrop / 100f;
            var btn = s.Instantiate(plate, go.Transform);
            btn.Transform.LocalPosition = new Vector3(0, drop, 0);
            var c = btn.GetComponent<BoxCollider2D>()!;
            var plateHeight = c.Size.Y;
            // From the plaque's foot to the frame's top.
            var top = frameArt.CellHeight / 200f - drop;
            var bottom = -plateHeight / 2;
            c.Size = new Vector2(c.Size.X, top - bottom);
            c.Offset = new Vector2(0, (top + bottom) / 2);
            ClaimOrder(btn, Services.FlowAds.Layer, 3);
            ads.Btn = btn.GetComponent<SimpleButton>();

            var info = s.CreateObject("appInfo", go.Transform);
            info.Transform.LocalPosition = new Vector3(0, drop, 0);
            ads.appInfo = info.AddComponent<Sprite>();
            return go;
        });
    }

    /// <summary>
    /// Gives an object without a picture of its own a place in the drawing order, so that its collider is hit
    /// in that place rather than its parent's. The renderer has no size and draws nothing.
    /// </summary>
    public static void ClaimOrder(GameObject go, string layer, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Size = Vector2.Zero;
        r.Color = new Color(0, 0, 0, 0);
        r.SortingLayerName = layer;
        r.SortingOrder = order;
    }
}
