using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Game.Replays;
using Orvenda.Screens;
using Orvenda.Services;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Templates;

/// <summary>
/// The game page on a stage of its own, for running one level without the other pages: the stage with its
/// templates and sound players, the page with every template of the table, the balls, the HUD and the windows,
/// and the pointer catcher over the table. The page is shown (with "LevelNum") once the stage has started, so
/// the game data is ready when the level loads.
/// </summary>
/// <example>
/// <code>
/// var page = GamePageScene.Build(scene, 1, message => Console.Error.WriteLine(message));
/// scene.Step();   // the stage starts, then the page shows level 1
/// </code>
/// </example>
public static class GamePageScene
{
    /// <summary>The name of the page's scene object.</summary>
    public const string PageName = "MainPage";

    /// <summary>
    /// Builds the stage and the game page for <paramref name="level"/>. <paramref name="host"/> reads the level
    /// files (the built-in ones when none); <paramref name="loadFailed"/> hears why a level could not be loaded.
    /// </summary>
    public static MainPage Build(EngineScene scene, int level, Action<string>? loadFailed = null, ITrackHost? host = null)
    {
        GameContext.Bind(scene);
        DesignScreen.UseLandscape();
        var art = ArtLibrary.For(scene);
        var stage = FrameworkTemplates.CreateStage(scene, ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
        stage.Tip_link = WindowTemplates.Tip(art);
        SoundTemplates.AddPlayers(scene, stage);
        if (scene.Camera.GameObject.GetComponent<ScreenAdaptation>() is null) scene.Camera.GameObject.AddComponent<ScreenAdaptation>();
        GameScene.AddBarBackdrop(scene, art);

        var page = scene.Instantiate(PageTemplate(art)).GetComponent<MainPage>()!;
        stage.addChild(page, true, PageName);

        // Without a host of its own the track finds one from its container, which shows a failure through the stage.
        Track.SetDefaultHost(scene, host ?? (loadFailed is null ? null : new GameTrackHost(scene, art, stage) { LoadFailed = loadFailed }));
        // Without the level map nobody else learns the level count; the last level must be known to stop there.
        if (LevelConfig.total_level == 0) LevelConfig.total_level = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        page.GameObject.AddComponent<Starter>().Level = level;
        return page;
    }

    /// <summary>
    /// The game page's template: the page with every template field of the table, the balls, the HUD and the
    /// windows set, and its pointer catcher over the whole table. The page switcher makes page 3 from it.
    /// </summary>
    public static Prefab PageTemplate(ArtLibrary art) => new(PageName, s =>
    {
        var go = s.CreateObject(PageName);
        var page = go.AddComponent<MainPage>();
        GamePageTemplates.Fill(page, art);
        GameWindowTemplates.Fill(page, art);
        var input = s.CreateObject("Inputs", go.Transform).AddComponent<Inputs>();
        // Far larger than any window: every press on the table lands on it, unless a window or button is above.
        input.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        page.input = input;
        // Every level played on the page is recorded, so its end window can keep the replay.
        go.AddComponent<ReplayRecorder>();
        return go;
    });

    /// <summary>Shows the page once the stage (made first) has run its start-up.</summary>
    private sealed class Starter : Component
    {
        public int Level;

        protected override void Start()
        {
            Scene.Camera.GameObject.GetComponent<ScreenAdaptation>()?.Adaptation();
            var page = GameObject.GetComponent<MainPage>()!;
            Orvenda.Sound.SoundSwitch.ApplyStored(page.Sound, page.Music);
            page.Music?.Resume();
            // The stage's start-up has emptied the level list; without the map, the page plays the built-in one.
            LevelList.UseBuiltInIfEmpty();
            page.OnInit(GameConfig.MAIN_INDEX);
            page.OnShow(new Dictionary<string, object?> { ["LevelNum"] = Level });
        }
    }
}
