using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Screens;

namespace Orvenda.Templates;

/// <summary>
/// The game page's templates of the table, the balls and the launcher, from the art. Ball pictures draw on the
/// "GroundLayer" above the felt: the pocket glow at 2, the launcher's body, barrel and ring at 0 to 2 and its
/// spawn burst at 3 (so the loaded ball sits on top of it), balls at 4, their overlays at 5, explosions and
/// the laser guide at 6.
/// </summary>
public static class GamePageTemplates
{
    public const string BallLayer = Ball.LAYER;
    public const string TableLayer = "Default";

    /// <summary>Sets every template of the page this part of the game supplies; the HUD, windows and popups come with their own parts.</summary>
    public static void Fill(MainPage page, ArtLibrary art)
    {
        page.Shooter_mc_Link = Shooter(art);
        page.glow_mc_link = Picture<MovieClip>(art, "PocketGlow_mc", BallLayer, 2);
        page.BallBaseRed_Link = BallBase(art, "BallBaseRed_mc");
        page.BallBaseGreen_Link = BallBase(art, "BallBaseGreen_mc");
        page.BallBaseBlue_Link = BallBase(art, "BallBaseBlue_mc");
        page.BallBasePurple_Link = BallBase(art, "BallBasePurple_mc");
        page.BallBaseBrown_Link = BallBase(art, "BallBaseBrown_mc");
        page.BallBaseYellow_Link = BallBase(art, "BallBaseYellow_mc");
        page.BallBaseOrange_Link = BallBase(art, "BallBaseOrange_mc");
        page.BallBaseBlack_Link = BallBase(art, "BallBaseBlack_mc");
        page.BallBaseWhite_Link = BallBase(art, "BallBaseWhite_mc");
        page.BallBaseSilver_Link = BallBase(art, "BallBaseSilver_mc");
        page.BallShine_Link = Picture<Sprite>(art, "BallShine_mc", BallLayer, 4);
        page.PowerGlowOverlay_Link = Picture<MovieClip>(art, "PowerGlowOverlay_mc", BallLayer, 5);
        page.BallExplosion_Link = Picture<MovieClip>(art, "BallExplosion_mc", BallLayer, 6);
        page.FreezeSpecialOverlay_Link = Picture<MovieClip>(art, "FreezeSpecialOverlay_mc", BallLayer, 5);
        page.ReverseSpecialOverlay_Link = Picture<MovieClip>(art, "ReverseSpecialOverlay_mc", BallLayer, 5);
        page.BombSpecialOverlay_Link = Picture<MovieClip>(art, "BombSpecialOverlay_mc", BallLayer, 5);
        page.LaserSpecialOverlay_Link = Picture<MovieClip>(art, "LaserSpecialOverlay_mc", BallLayer, 5);
        page.backGroudImg_Link = Picture<TableBackground>(art, "backGroudimg_mc", TableLayer, 0);
        page.Direct_link = Picture<Sprite>(art, "Direct_mc", TableLayer, 1);
        page.Point_link = Picture<Sprite>(art, "Point_mc", TableLayer, 1);
        page.LoadView_link = LoadView(art);
        page.BallBaseYellow_mc_top_link = Picture<Sprite>(art, "BallBaseYellow_mc_top", BallLayer, 4);
        page.BallBaseRed_mc_top_link = Picture<Sprite>(art, "BallBaseRed_mc_top", BallLayer, 4);
        page.BallBasePurple_mc_top_link = Picture<Sprite>(art, "BallBasePurple_mc_top", BallLayer, 4);
        page.BallBaseBlue_Link_top_link = Picture<Sprite>(art, "BallBaseBlue_mc_top", BallLayer, 4);
        page.BallBaseOrange_mc_top_link = Picture<Sprite>(art, "BallBaseOrange_mc_top", BallLayer, 4);
        page.BallBaseGreen_mc_top_link = Picture<Sprite>(art, "BallBaseGreen_mc_top", BallLayer, 4);
        page.BallBaseBrown_mc_top_link = Picture<Sprite>(art, "BallBaseBrown_mc_top", BallLayer, 4);
        page.BallBaseBlack_mc_top_link = Picture<Sprite>(art, "BallBaseBlack_mc_top", BallLayer, 4);
    }

    /// <summary>A display object of kind <typeparamref name="T"/> showing the first cell of a picture.</summary>
    public static Prefab Picture<T>(ArtLibrary art, string pictureName, string layer, int order) where T : DisplayObject, new()
    {
        art.Picture(pictureName);
        return new Prefab(pictureName, s =>
        {
            var go = s.CreateObject(pictureName);
            go.AddComponent<T>();
            var r = art.AddSprite(go, pictureName);
            r.SortingLayerName = layer;
            r.SortingOrder = order;
            return go;
        });
    }

    /// <summary>The rolling art of a ball colour: a movie clip over its sheet (white and silver have one cell).</summary>
    public static Prefab BallBase(ArtLibrary art, string pictureName) => Picture<MovieClip>(art, pictureName, BallLayer, 4);

    /// <summary>The launcher: body, barrel (turned to the aim), the spinning ring, and the spawn burst's template.</summary>
    public static Prefab Shooter(ArtLibrary art)
    {
        var spawn = Picture<MovieClip>(art, "Shooter_mc.Spawn_Link", BallLayer, Shooter_mc.SPAWN_ORDER);
        art.Picture("Shooter_mc");
        return new Prefab("Shooter_mc", s =>
        {
            var go = s.CreateObject("Shooter_mc");
            var mc = go.AddComponent<Shooter_mc>();
            var body = art.AddSprite(go, "Shooter_mc");
            body.SortingLayerName = BallLayer;
            body.SortingOrder = 0;
            mc.arrow_mc = Part(s, art, go, "arrow_mc", "Shooter_mc.arrow_mc", 1);
            mc.quan_mc = Part(s, art, go, "quan_mc", "Shooter_mc.quan_mc", 2);
            mc.Spawn_Link = spawn;
            return go;
        });
    }

    private static Sprite Part(Scene s, ArtLibrary art, GameObject parent, string name, string picture, int order)
    {
        var go = s.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var r = art.AddSprite(go, picture);
        r.SortingLayerName = BallLayer;
        r.SortingOrder = order;
        return go.AddComponent<Sprite>();
    }

    /// <summary>The loading spinner with its wheel.</summary>
    public static Prefab LoadView(ArtLibrary art)
    {
        art.Picture("LoadView_mc");
        return new Prefab("LoadView_mc", s =>
        {
            var go = s.CreateObject("LoadView_mc");
            var view = go.AddComponent<LoadView>();
            view.Load_mc = Part(s, art, go, "Load_mc", "LoadView_mc", 7);
            return go;
        });
    }
}
