using System.Collections;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Coroutines;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>
/// The game's scene: the stage with every template and player it hands out, the pages in page order (menu,
/// level map, game page, high scores, players' levels, and the level editor where the stage has one) and the
/// camera's fitting. The stage starts the game on its first frame.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene's stage; the pages appear once the scene runs.</summary>
    public static GameStage Build(Scene scene)
    {
        DesignScreen.UseLandscape();
        var art = DecodeFirstFrame(scene);
        var stage = FrameworkTemplates.CreateStage(scene, ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
        stage.Tip_link = WindowTemplates.Tip(art);
        stage.updateView_link = UpdateViewTemplates.UpdateView(art);
        SoundTemplates.AddPlayers(scene, stage);
        // The popup dialog's template and the floating advert, which waits off screen until a page shows it.
        PromoTemplates.Install(scene, stage, art);
        // The music plays from the start, looping; the stored switch may mute it at once.
        stage.Music!.Resume();
        if (scene.Camera.GameObject.GetComponent<ScreenAdaptation>() is null) scene.Camera.GameObject.AddComponent<ScreenAdaptation>();
        AddBarBackdrop(scene, art);
        // A level file that cannot be read leads back to the map, which tells the player why.
        Track.SetDefaultHost(scene, new GameTrackHost(scene, art) { LoadFailed = message => LevelLoadFailure.Back(stage, message) });
        var digit = GameWindowTemplates.Num(art);
        // While a page is shown, the pictures of the pages it leads to are decoded (never all the art at once: the
        // decoded pixels wait in memory until a page uploads them).
        void DecodeAheadFor(int page)
        {
            if (page == GameConfig.MENU_INDEX) art.DecodeAhead(["levelmap"], ["LevelScoreNum"]);
            // The menu's pictures too, given back while a level was played.
            else if (page == GameConfig.LEVEL_INDEX) art.DecodeAhead(["hud", "shooter", "menu"], GamePageAhead);
            // While the level's tip is up: the balls, the bursts and the specials' overlays, which the play
            // loads as each first appears (each held up a frame loaded in the middle of play), and the windows
            // shown during play. Not the windows that end a level: they wait until the level is decided, so that
            // they take no memory while it is played. Nor the firework's bursts (18 MB decoded): the game page
            // holds its template, but no screen sets one off.
            else if (page == GameConfig.MAIN_INDEX)
            {
                art.DecodeAhead(["balls", "effects", "windows"], except: [.. WonAhead, .. LostAhead]);
                // Nor do the menu's and the map's pictures stay while the level is played (the map's wall does
                // where the window has bars beside the table: they show it).
                art.Unload(["menu", "levelmap"], except: scene.Camera.BarTexture is null ? [] : [BarPicture]);
            }
        }
        // The free track of a win, or the message of a loss, runs for seconds before the end window: time
        // enough to decode it on the workers and upload it a few pictures a frame.
        // The map's pictures with it, for the way back.
        stage.LevelDecided = won => art.DecodeAhead(["levelmap"], won ? WonAhead : LostAhead);
        // Started the frame after the page arrived, not in it: decoding beside that frame took processors from its
        // drawing, the first menu frame of a launch among them (a tenth of the launch).
        stage.PageArrived = page =>
        {
            if (scene.Resources.DecodesAhead) stage.StartCoroutine(NextFrame(scene, () => DecodeAheadFor(page)));
        };
        stage.Pages =
        [
            PageTemplates.Menu(art, () => EditorSession.Of(scene) is not null),
            PageTemplates.Level(art, digit),
            GamePage(art),
            PageTemplates.High(art, digit),
            PlayersLevelsTemplates.Page(art),
            PageTemplates.Editor(),
            PageTemplates.Help(art),
        ];
        return stage;
    }

    /// <summary>
    /// Starts decoding what the game's start loads (the menu's pictures, the fonts and the bars' wood when the window
    /// has bars; the sounds), side by side on worker threads. <see cref="Build"/> does it; a host may call it sooner,
    /// even before the scene and its window exist, so that the files decode while the rest is set up.
    /// </summary>
    public static ArtLibrary DecodeFirstFrame(ResourceStore resources, int windowWidth, int windowHeight)
    {
        var art = new ArtLibrary(resources, ArtManifest.Load(resources));
        DecodeFirstFrame(art, resources, windowWidth, windowHeight);
        return art;
    }

    private static ArtLibrary DecodeFirstFrame(Scene scene)
    {
        var art = ArtLibrary.For(scene);
        DecodeFirstFrame(art, scene.Resources, scene.Backend.WindowWidth, scene.Backend.WindowHeight);
        return art;
    }

    private static void DecodeFirstFrame(ArtLibrary art, ResourceStore resources, int windowWidth, int windowHeight)
    {
        var scale = MathF.Min(windowWidth / art.Manifest.DesignWidth, windowHeight / art.Manifest.DesignHeight);
        var bars = windowWidth - art.Manifest.DesignWidth * scale >= 2 || windowHeight - art.Manifest.DesignHeight * scale >= 2;
        art.DecodeAhead(["menu"], bars ? ["font1", "font2", BarPicture] : ["font1", "font2"]);
        SoundTemplates.DecodeAhead(resources);
    }

    // The map's wall, a strip of which fills the bars.
    private const string BarPicture = "LevelPage.bg";

    /// <summary>The strip of the map's wall that the bars show: its planks run down, so a strip stretches well.</summary>
    public const float BarStripHeight = 0.15f;

    /// <summary>
    /// Wood in the bars a window of another shape leaves, rather than black: the top strip of the map's wall, loaded
    /// when bars are first drawn (a window of the design's shape has none).
    /// </summary>
    public static void AddBarBackdrop(Scene scene, ArtLibrary art)
    {
        scene.Camera.BarTexture = null;
        scene.Camera.BarTextureSource = () => art.Texture(art.Picture(BarPicture));
        scene.Camera.BarTextureRegion = new Rect(0, 0, 1, BarStripHeight);
    }

    // Runs the work in the coroutine phase of the frame after this one.
    private static IEnumerator NextFrame(Scene scene, Action work)
    {
        var now = scene.Time.FrameCount;
        yield return new WaitUntil(() => scene.Time.FrameCount > now);
        work();
    }

    // The pictures of the window that ends a won level, and of one that ends a lost level.
    private static readonly string[] WonAhead =
        ["levelClear_mc", "levelClear_mc.star", "levelClear_mc.confetti", "levelClear_mc.nextBtn", "levelClear_mc.menuBtn"];

    private static readonly string[] LostAhead = ["levelFail_mc", "levelFail_mc.retryBtn", "levelFail_mc.menuBtn"];

    // Pictures of the game page, besides its HUD and launcher groups, that a level shows from its start.
    private static readonly string[] GamePageAhead =
        ["backGroudimg_mc", "Direct_mc", "Point_mc", "LoadView_mc", "LevelTip_mc", "PocketGlow_mc", "BigNum"];

    // The game page's own template, with the felt under everything so that the page slides in as a table; the
    // level draws its own table over it once the page has arrived.
    private static Prefab GamePage(ArtLibrary art)
    {
        var template = GamePageScene.PageTemplate(art);
        return new Prefab(GamePageScene.PageName, s =>
        {
            var go = template.Instantiate(s);
            PageParts.Picture<DisplayObject>(s, art, go, "backGroudimg_mc", 400, 240, -10);
            return go;
        });
    }
}
