using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Services;

namespace Brackenlow.Core.Display;

/// <summary>
/// The camera's fitting, run once at start-up: it sizes the orthographic view from the window and the design
/// screen and works out how much of the design screen is cut off (the clip margins) and the horizontal shift of
/// level geometry. The engine then fits that view into the window whole, with bars, so the design area is never
/// distorted whatever the window's shape.
/// </summary>
/// <example>
/// <code>
/// var adaptation = scene.Camera.GameObject.AddComponent&lt;ScreenAdaptation&gt;();
/// adaptation.Adaptation();                 // after the game data's start values are written
/// x -= ScreenAdaptation.clip_flash_width;  // an edge button kept on screen
/// </code>
/// </example>
public class ScreenAdaptation : AdapteInterface
{
    /// <summary>The debug line written before the advert flag.</summary>
    public const string ShowMainAdMessage = "=======ShowMainAd====";

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public float min_width = 480;
        public float min_height = 800;
        public float min_main_ad_width = 480;
        public float min_main_ad_height = 480;
        public float width = 480;
        public float height = 800;
        public float clip_scene_height;
        public float clip_flash_height;
        public float clip_scene_width;
        public float clip_flash_width;
        public float maxRatio = 0.75f;
        public float MainAdShowRatio = 0.65f;
        public float AdaptionMainRatio = 0.72f;
        public float LandMove_x;
        public PageInterface? curPage;
        public bool canDraw;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>Least design width that must stay visible.</summary>
    public static float min_width { get => S.min_width; set => S.min_width = value; }

    /// <summary>Least design height that must stay visible.</summary>
    public static float min_height { get => S.min_height; set => S.min_height = value; }

    /// <summary>Width from which <see cref="MainAdShowRatio"/> is derived.</summary>
    public static float min_main_ad_width { get => S.min_main_ad_width; set => S.min_main_ad_width = value; }

    /// <summary>Height from which <see cref="MainAdShowRatio"/> is derived.</summary>
    public static float min_main_ad_height { get => S.min_main_ad_height; set => S.min_main_ad_height = value; }

    public static new float width { get => S.width; set => S.width = value; }
    public static new float height { get => S.height; set => S.height = value; }

    /// <summary>Vertical margin cut off, scene units.</summary>
    public static float clip_scene_height { get => S.clip_scene_height; set => S.clip_scene_height = value; }

    /// <summary>Vertical margin cut off, design pixels.</summary>
    public static float clip_flash_height { get => S.clip_flash_height; set => S.clip_flash_height = value; }

    /// <summary>Horizontal margin cut off, scene units.</summary>
    public static float clip_scene_width { get => S.clip_scene_width; set => S.clip_scene_width = value; }

    /// <summary>Horizontal margin cut off, design pixels.</summary>
    public static float clip_flash_width { get => S.clip_flash_width; set => S.clip_flash_width = value; }

    /// <summary>Largest short/long side ratio that is still fitted.</summary>
    public static float maxRatio { get => S.maxRatio; set => S.maxRatio = value; }

    /// <summary>Screen ratio up to which the game data's main-advert flag is set.</summary>
    public static float MainAdShowRatio { get => S.MainAdShowRatio; set => S.MainAdShowRatio = value; }

    /// <summary>Screen ratio above which the game data's main-adaptation flag is set.</summary>
    public static float AdaptionMainRatio { get => S.AdaptionMainRatio; set => S.AdaptionMainRatio = value; }

    /// <summary>Horizontal shift of level geometry in landscape, design pixels.</summary>
    public static float LandMove_x { get => S.LandMove_x; set => S.LandMove_x = value; }

    /// <summary>The page shown now; set by the pages.</summary>
    public static PageInterface? curPage { get => S.curPage; set => S.curPage = value; }

    /// <summary>Enables the current page's drawing hook after each frame; nothing sets it, pages only clear it.</summary>
    public static bool canDraw { get => S.canDraw; set => S.canDraw = value; }

    protected Material? _lineMaterial;

    /// <summary>The material of the after-frame drawing hook, made on first use.</summary>
    public Material lineMaterial => _lineMaterial ??= new Material("Lines/Colored Blended2") { Name = "line_draw" };

    /// <summary>Back to the values of a fresh process.</summary>
    public static void Reset()
    {
        min_width = 480;
        min_height = 800;
        min_main_ad_width = 480;
        min_main_ad_height = 480;
        width = 480;
        height = 800;
        clip_scene_height = clip_flash_height = clip_scene_width = clip_flash_width = 0;
        maxRatio = 0.75f;
        MainAdShowRatio = 0.65f;
        AdaptionMainRatio = 0.72f;
        LandMove_x = 0;
        curPage = null;
        canDraw = false;
    }

    /// <summary>The same as <see cref="Adaptation"/>.</summary>
    public void init() => Adaptation();

    /// <summary>
    /// Fits the camera to the window: sets the game data's advert and adaptation flags from the window's shape,
    /// the view's half-height and aspect, the clip margins and <see cref="LandMove_x"/>.
    /// </summary>
    public override void Adaptation()
    {
        var data = GameData.getInstance();
        var camera = Scene.Camera;
        float w = width, h = height;
        float sw = Math.Max(1, Scene.Backend.WindowWidth), sh = Math.Max(1, Scene.Backend.WindowHeight);
        var portrait = data.ScreenMode == Constant.PORTRAIR;
        // Both ratios are short side over long side.
        var r = portrait ? sw / sh : sh / sw;
        var d = portrait ? w / h : h / w;

        data.ShowMainAd = r <= MainAdShowRatio;
        if (GameData.IsDebug) Log.Debug(ShowMainAdMessage + (data.ShowMainAd ? "True" : "False"));
        if (r > AdaptionMainRatio) data.AdaptionMain = true;

        if (r > d)
        {
            if (portrait)
            {
                var clipH = MathF.Round(r > maxRatio ? w / maxRatio : w * sh / sw, 3);
                camera.OrthographicSize = clipH / 100f * 0.5f;
                camera.Aspect = w / clipH;
                clip_scene_height = (h - clipH) * 0.5f / 100f;
                clip_flash_height = 100f * clip_scene_height;
                CoordinateSystem.Reinit(w, clipH);
                var p = camera.Transform.Position;
                camera.Transform.Position = p with { Y = p.Y + clip_scene_height };
            }
            else
            {
                // 480 / 0.6 comes out a hair under 800 in floats; without the rounding that hair would become a
                // margin and shift every level by a fraction of a pixel.
                var clipW = MathF.Round(r > maxRatio ? h / maxRatio : h * sw / sh, 3);
                camera.OrthographicSize = h / 100f * 0.5f;
                camera.Aspect = clipW / h;
                clip_scene_width = (w - clipW) * 0.5f / 100f;
                clip_flash_width = 100f * clip_scene_width;
                CoordinateSystem.Reinit((int)clipW, h);
            }
        }
        else
        {
            camera.Aspect = w / h;
        }
        if (!portrait) LandMove_x = 800 - min_width - 2 * clip_flash_width;
    }

    /// <summary>Runs the current page's drawing hook after the frame, when drawing is switched on.</summary>
    protected override void OnAfterDraw()
    {
        if (!canDraw || curPage is null) return;
        var gl = Scene.Immediate;
        gl.SetMaterial(lineMaterial);
        // The page may move the matrix for its own lines; whatever it leaves, the matrix after it is the one before.
        gl.PushMatrix();
        try
        {
            curPage.GLdraw();
        }
        finally
        {
            gl.PopMatrix();
        }
    }
}
