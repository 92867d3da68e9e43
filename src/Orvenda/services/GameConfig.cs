using Brackenlow.Core;
namespace Orvenda.Services;

/// <summary>Static settings of the game: page ids, platform and save-mode switches, sound ids, gems and the level list.</summary>
public static class GameConfig
{
    public const int MENU_INDEX = 1;
    public const int LEVEL_INDEX = 2;
    public const int MAIN_INDEX = 3;
    public const int HIGH_INDEX = 4;

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public int Platform = 1;
        public int SaveServiceType = 1;
        public int GEMNUM;
        public int SIGNINGEMNUM = 2;
        public bool GEMCHANGE;
        public bool openEarn;
        public bool canEarn;
        public int opentime;
        public int earnGems = 5;
        public bool game_loaded;
        public bool view_back_pause;
        public string _gamemode = "";
        public string LocalConfig = BuiltInLevelList;
        public List<levelConfigUO>? levelList;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The players' levels, reached from the menu.</summary>
    public const int PLAYERS_INDEX = 5;

    /// <summary>The help page: how to play and the keys; after the players' levels and the editor.</summary>
    public const int HELP_INDEX = 7;

    /// <summary>Compared with <see cref="Constant.IPHONE"/> and <see cref="Constant.ANDROID"/>.</summary>
    public static int Platform { get => S.Platform; set => S.Platform = value; }

    /// <summary>Which progress is uploaded: <see cref="Constant.SAVE_LEVELMODE"/> or <see cref="Constant.SAVE_HIGHMODE"/>.</summary>
    public static int SaveServiceType { get => S.SaveServiceType; set => S.SaveServiceType = value; }

    // Sound ids, played through the stage's sound player.
    public const int ButtonClip = 1;
    public const int Fireworks1Clip = 2;
    public const int Fireworks2Clip = 3;
    public const int Fireworks3Clip = 4;
    public const int LevelStartClip = 5;
    public const int SpecialBallClip = 6;
    public const int SpreadBombClip = 7;
    public const int BankHitClip = 8;
    public const int LostBallClip = 9;
    public const int Combo1Clip = 10;
    public const int Combo2Clip = 11;
    public const int Combo3Clip = 12;
    public const int Combo4Clip = 13;
    public const int Combo5Clip = 14;
    public const int Combo6Clip = 15;
    public const int Combo7Clip = 16;
    public const int BallsTouchClip = 17;
    public const int PopClip = 18;
    public const int FireClip = 19;
    public const int BallExplodeClip = 20;
    public const int LevelFailSoundClip = 21;
    public const int LevelFailClip = 22;
    public const int LevelChearClip = 23;
    public const int BeginClip = 24;

    /// <summary>Gem count.</summary>
    public static int GEMNUM { get => S.GEMNUM; set => S.GEMNUM = value; }

    /// <summary>Gems given for a sign-in.</summary>
    public static int SIGNINGEMNUM { get => S.SIGNINGEMNUM; set => S.SIGNINGEMNUM = value; }

    /// <summary>Gems changed since the last upload.</summary>
    public static bool GEMCHANGE { get => S.GEMCHANGE; set => S.GEMCHANGE = value; }

    public static bool openEarn { get => S.openEarn; set => S.openEarn = value; }
    public static bool canEarn { get => S.canEarn; set => S.canEarn = value; }
    public static int opentime { get => S.opentime; set => S.opentime = value; }
    public static int earnGems { get => S.earnGems; set => S.earnGems = value; }
    public static bool game_loaded { get => S.game_loaded; set => S.game_loaded = value; }
    public static bool view_back_pause { get => S.view_back_pause; set => S.view_back_pause = value; }
    public static string _gamemode { get => S._gamemode; set => S._gamemode = value; }

    /// <summary>The built-in level list, as the list's own text; <see cref="LocalConfig"/> starts as this.</summary>
    /// <remarks>The one place the built-in levels are named: the level forge writes the files named here.</remarks>
    public const string BuiltInLevelList = """
        {"Levels":[
        {"W":0,"F":"l1_trace1_path1"},
        {"W":0,"F":"l2_trace1_path2"},
        {"W":0,"F":"l3_trace2_path3"},
        {"W":0,"F":"l4_trace3_path4"},
        {"W":0,"F":"l5_trace4_path5"},
        {"W":0,"F":"l6_trace5_path6"},
        {"W":0,"F":"l7_trace6_path7"},
        {"W":0,"F":"l8_trace1_path8"},
        {"W":0,"F":"l9_trace3_path9"},
        {"W":0,"F":"l10_trace4_path10"},
        {"W":0,"F":"l11_trace4_path10"},
        {"W":0,"F":"l12_trace5_path11"},
        {"W":0,"F":"l13_trace2_path12"},
        {"W":0,"F":"l14_trace6_path13"},
        {"W":0,"F":"l15_trace3_path14"},
        {"W":0,"F":"l16_trace1_path1"},
        {"W":0,"F":"l17_trace1_path2"},
        {"W":0,"F":"l18_trace2_path3"},
        {"W":0,"F":"l19_trace3_path4"},
        {"W":0,"F":"l20_trace4_path5"},
        {"W":0,"F":"l21_trace5_path6"},
        {"W":0,"F":"l22_trace6_path7"},
        {"W":0,"F":"l23_trace1_path8"},
        {"W":0,"F":"l24_trace3_path9"},
        {"W":0,"F":"l25_trace4_path10"},
        {"W":0,"F":"l26_trace4_path10"},
        {"W":0,"F":"l27_trace2_path12"},
        {"W":0,"F":"l28_trace6_path13"},
        {"W":0,"F":"l29_trace3_path14"},
        {"W":0,"F":"l30_trace1_path1"},
        {"W":0,"F":"l31_trace2_path3"},
        {"W":0,"F":"l32_trace4_path5"},
        {"W":0,"F":"l33_trace1_path1"},
        {"W":0,"F":"l34_trace1_path2"},
        {"W":0,"F":"l35_trace5_path6"},
        {"W":0,"F":"l36_trace6_path7"},
        {"W":0,"F":"l37_trace1_path8"}
        ]}
        """;

    /// <summary>The built-in level list: {"Levels": [{"W": 0, "F": level file}, ...]}, level 1 first.</summary>
    public static string LocalConfig { get => S.LocalConfig; set => S.LocalConfig = value; }

    /// <summary>The level entries the level map builds from the list; level n is entry n − 1.</summary>
    public static List<levelConfigUO>? levelList { get => S.levelList; set => S.levelList = value; }

    /// <summary>Back to the values of a fresh process (the level list text stays).</summary>
    internal static void Reset()
    {
        Platform = 1;
        SaveServiceType = 1;
        GEMNUM = 0;
        SIGNINGEMNUM = 2;
        GEMCHANGE = false;
        levelList = null;
    }
}
