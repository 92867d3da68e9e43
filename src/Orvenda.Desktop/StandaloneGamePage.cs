using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Autoplay;
using Orvenda.Game.Replays;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop;

/// <summary>
/// The game page by itself, for --level: the level-start tip, the HUD, the windows and every level after it.
/// With no level map to return to, "back menu" starts the level being played over again.
/// </summary>
internal static class StandaloneGamePage
{
    /// <summary>Puts level <paramref name="level"/> on the game page; none (with a message) when there is no such level.</summary>
    /// <remarks>
    /// <paramref name="seed"/> is the scene's, written in the replays the page records; with <paramref name="restore"/>
    /// the level starts from that replay's scene state, to be played back.
    /// </remarks>
    public static Stage? Show(Scene scene, int level, bool autoplay, float? skill, int? seed, Replay? restore = null)
    {
        var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        if (level < 1 || level > count)
        {
            Console.Error.WriteLine($"Orvenda: --level takes a level from 1 to {count}, not {level}");
            return null;
        }
        var page = GamePageScene.Build(scene, level, m => Console.Error.WriteLine("Orvenda: " + m));
        page.StandaloneBack = () => page.RestartLevel(page._game?.level ?? level);
        // The page records every level it plays; the end windows keep the replay (see GameStage.ReplayFile).
        if (page.GameObject.GetComponent<ReplayRecorder>() is { } recorder)
        {
            recorder.Seed = seed ?? 0;
            recorder.Restore = restore;
        }
        if (autoplay)
        {
            var player = page.GameObject.AddComponent<AutoPlayer>();
            player.Skill = skill ?? AutoPlayer.DefaultSkill;
            player.Seed = seed ?? 1;
        }
        Log.Info($"Playing level {level}{(autoplay ? " with the built-in player" : "")}");
        return page.stage;
    }
}
