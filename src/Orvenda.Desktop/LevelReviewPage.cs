using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop;

/// <summary>
/// Shows one built-in level by itself in the window, for reviewing the level set: the level's table with its
/// groove, the track's arrows and dots laid by the track itself, and the launcher where the level puts it.
/// </summary>
internal static class LevelReviewPage
{
    /// <summary>Puts level <paramref name="level"/> of the built-in list on screen; false (with a message) when it cannot.</summary>
    public static bool Show(Scene scene, int level)
    {
        DesignScreen.UseLandscape();
        var names = GameTrackHost.ReadLevelList(GameConfig.LocalConfig);
        if (level < 1 || level > names.Count)
        {
            Console.Error.WriteLine($"Orvenda: --review takes a level from 1 to {names.Count}, not {level}");
            return false;
        }
        var text = scene.Resources.LoadText("levels/" + names[level - 1]);
        if (text is null)
        {
            Console.Error.WriteLine($"Orvenda: the level file {names[level - 1]} is missing from the assets");
            return false;
        }
        var info = new LevelInfo();
        List<Brackenlow.Core.Utils.Point> points;
        try
        {
            points = SvgParser.FromText(text, info, 0, true).paths[0].points;
        }
        catch (LevelFileException e)
        {
            Console.Error.WriteLine($"Orvenda: level {level} ({names[level - 1]}) is refused: {e.Message}");
            return false;
        }

        var stage = scene.CreateObject("Stage").AddComponent<Stage>();
        var art = ArtLibrary.For(scene);
        var table = scene.CreateObject("backGroudimg_mc").AddComponent<Sprite>();
        var felt = table.GameObject.AddComponent<SpriteRenderer>();
        felt.Texture = TablePainter.PaintTexture(info, points, 2f);
        felt.Size = new Vector2(8f, 4.8f);
        stage.addChild(table, true, "backGroudimg_mc");
        table.x = 400;
        table.y = 240;

        // The level map is not shown here, so the built-in list is made into the game's level list as the map would.
        GameConfig.levelList = GameTrackHost.ReadLevelEntries(GameConfig.LocalConfig, isResources: true);
        var host = new GameTrackHost(scene, art) { LoadFailed = m => Console.Error.WriteLine("Orvenda: " + m) };
        var track = new Track(stage, level, host);
        track.LoadLevel();

        var shooter = scene.CreateObject("Shooter_mc").AddComponent<Sprite>();
        art.AddSprite(shooter.GameObject, "Shooter_mc", scale: 0.8f);
        stage.addChild(shooter, true, "Shooter_mc");
        shooter.x = info.shooterPosition.x;
        shooter.y = info.shooterPosition.y;
        var ring = scene.CreateObject("quan_mc").AddComponent<AnimRotation>();
        art.AddSprite(ring.GameObject, "Shooter_mc.quan_mc", scale: 0.8f);
        shooter.addChild(ring, true, "quan_mc");
        ring.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["Add_Rotation_z"] = 1 });
        ring.RunAnim(false);

        Log.Info($"Reviewing level {level}: {names[level - 1]}");
        return true;
    }
}
