using Brackenlow.Core;
using Brackenlow.Core.Display;

namespace Orvenda.Services;

/// <summary>The single game-data object, with the start-up values of this game.</summary>
public class GameData : GameBaseData
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public bool IsDebug;
        public GameData? single;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>Build switch for testing: native calls become log lines and a few values are forced.</summary>
    public static bool IsDebug { get => S.IsDebug; set => S.IsDebug = value; }

    public static GameData? single { get => S.single; set => S.single = value; }

    /// <summary>The instance, created on first use.</summary>
    public static GameData getInstance() => single ??= new GameData();

    /// <summary>The start-up step that runs every time the stage starts: leaderboards, platform switches, screen minima and servers.</summary>
    public override void InitAry()
    {
        if (IsDebug) NetAvailable = 1;
        LeaderNum = 1;
        HighscoreType = [];
        if (LeaderNum < 2)
        {
            levelMode_Index = 0;
            scoreMode_Index = 0;
            HighscoreType = [0];
        }
        else if (LeaderNum == 2)
        {
            levelMode_Index = 0;
            scoreMode_Index = 1;
            HighscoreType = [0, 1];
        }
        var boards = Math.Max(1, LeaderNum);
        HIGHSCORE = [];
        SubmitHighScore = [];
        CanSubmitToServer = [];
        for (var i = 0; i < boards; i++)
        {
            HIGHSCORE.Add(0);
            SubmitHighScore.Add(0);
            CanSubmitToServer.Add(false);
        }
        leaderboardID = ["com.brackenlow.Orvenda.leader"];
        UmengId = "";
        ScreenMode = Constant.LANDSCAPE;
        GameConfig.Platform = Constant.ANDROID;
        GameConfig.SaveServiceType = Constant.SAVE_LEVELMODE;
        ScreenAlign = Constant.SCREENALIGNLEFT;
        if (ScreenMode == Constant.LANDSCAPE)
        {
            ScreenAdaptation.min_width = 800;
            ScreenAdaptation.min_height = 480;
            ScreenAdaptation.min_main_ad_width = 800;
            ScreenAdaptation.min_main_ad_height = 480;
        }
        else
        {
            ScreenAdaptation.min_width = 480;
            ScreenAdaptation.min_height = 700;
            ScreenAdaptation.min_main_ad_width = 480;
            ScreenAdaptation.min_main_ad_height = 700;
        }
        // Both ratios are short side over long side, whichever way the screen is held.
        ScreenAdaptation.maxRatio = ShortOverLong(ScreenAdaptation.min_width, ScreenAdaptation.min_height);
        ScreenAdaptation.MainAdShowRatio = ShortOverLong(ScreenAdaptation.min_main_ad_width, ScreenAdaptation.min_main_ad_height);
        // The game data and its scene share one set of hosts; what either was given before start-up is kept.
        if (GameContext.Current.Scene is { } scene)
        {
            if (scene.Services.Get<ServerHosts>() is { } hosts) Hosts = hosts;
            else scene.Services.Set(Hosts);
        }
        // Off in this game unless the deployment switches the level-list download on.
        needloadWeb_Config = Hosts.DownloadLevelList;
        ServerHost = Hosts.DataServer;
        TxtServiceHost = Hosts.TextServer;
        ImageServiceHost = Hosts.ImageServer;
        ConfigFilePath = "GameConfig/Kestrune/";
        ImagesFilePath = "";
        appId = 69;
        config_json_name = "levels_web_test.txt";
        base.InitAry();
    }

    private static float ShortOverLong(float a, float b) => MathF.Min(a, b) / MathF.Max(a, b);
}
