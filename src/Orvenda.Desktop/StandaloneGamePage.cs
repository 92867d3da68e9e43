using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Game;
using Orvenda.Game.Autoplay;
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
    public static Stage? Show(Scene scene, int level, bool autoplay)
    {
        var count = GameTrackHost.ReadLevelList(GameConfig.LocalConfig).Count;
        if (level < 1 || level > count)
        {
            Console.Error.WriteLine($"Orvenda: --level takes a level from 1 to {count}, not {level}");
            return null;
        }
        var page = GamePageScene.Build(scene, level, m => Console.Error.WriteLine("Orvenda: " + m));
        page.StandaloneBack = () => page.RestartLevel(page._game?.level ?? level);
        // The player stops at the end-of-level window, so that the result can be read; the buttons go on from there.
        if (autoplay) page.GameObject.AddComponent<AutoPlayer>();
        Log.Info($"Playing level {level}{(autoplay ? " with the built-in player" : "")}");
        return page.stage;
    }
}
