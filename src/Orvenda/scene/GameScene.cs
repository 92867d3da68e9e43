using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Screens;
using static Orvenda.Templates.PageParts;

namespace Orvenda.Templates;

/// <summary>
/// The game's scene: the stage with every template and player it hands out, the four pages in page order (menu,
/// level map, game page, high scores) and the camera's fitting. The stage starts the game on its first frame.
/// </summary>
public static class GameScene
{
    /// <summary>Builds the scene's stage; the pages appear once the scene runs.</summary>
    public static GameStage Build(Scene scene)
    {
        DesignScreen.UseLandscape();
        var art = ArtLibrary.For(scene);
        var stage = FrameworkTemplates.CreateStage(scene, ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
        stage.Tip_link = WindowTemplates.Tip(art);
        SoundTemplates.AddPlayers(scene, stage);
        // The music plays from the start, looping; the stored switch may mute it at once.
        stage.Music!.Resume();
        if (scene.Camera.GameObject.GetComponent<ScreenAdaptation>() is null) scene.Camera.GameObject.AddComponent<ScreenAdaptation>();
        var digit = Digit(art);
        stage.Pages =
        [
            PageTemplates.Menu(art),
            PageTemplates.Level(art, digit),
            GamePage(art),
            PageTemplates.High(art, digit),
        ];
        return stage;
    }

    private static Prefab GamePage(ArtLibrary art) => new("MainPage", s =>
    {
        var go = s.CreateObject("MainPage");
        var page = go.AddComponent<GamePagePlaceholder>();
        Picture<DisplayObject>(s, art, go, "backGroudimg_mc", 400, 240, 0);
        page.Caption = Holder(s, go, "Caption", 400, 240);
        return go;
    });
}
