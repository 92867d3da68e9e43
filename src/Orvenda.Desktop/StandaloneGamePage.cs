using Brackenlow.Core.Display;
using Brackenlow.Engine;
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
    /// With <paramref name="record"/> the level is recorded from the scene's seed, and its end window keeps the
    /// replay in the given file.
    /// </remarks>
    public static Stage? Show(Scene scene, int level, bool autoplay, float? skill, (int seed, string file)? record)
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
        if (record is { } r)
        {
            var recorder = page.GameObject.AddComponent<ReplayRecorder>();
            recorder.Begin(level, r.seed, Difficulty.Easy);
            recorder.Ended = replay => SaveReplay(replay, r.file);
        }
        if (autoplay)
        {
            var player = page.GameObject.AddComponent<AutoPlayer>();
            player.Skill = skill ?? AutoPlayer.DefaultSkill;
            player.Seed = record?.seed ?? 1;
        }
        Log.Info($"Playing level {level}{(autoplay ? " with the built-in player" : "")}");
        return page.stage;
    }

    private static void SaveReplay(Replay replay, string file)
    {
        try
        {
            replay.Save(file);
            Log.Info($"The level's replay is in {file}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not keep the replay in {file}: {e.Message}");
        }
    }
}
