using System.Globalization;
using System.Text;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Services.Online;

namespace Orvenda.Services;

/// <summary>
/// All state that outlives a level, reached through <see cref="GameData.getInstance"/>: settings from the
/// native layer and the server, the launch counter, and the level progress (stars and best score per level, the
/// unlocked level, the leaderboard high score). Every change that must survive a restart is written to the
/// preference store at once; there is no separate save step.
/// </summary>
public partial class GameBaseData
{
    /// <summary>The device bridge.</summary>
    public PhoneInterface? GameInterface;

    /// <summary>Music on; stored under "music" (1 on, 0 off).</summary>
    public bool music = true;

    /// <summary>Sound effects on; stored under "sound" (1 on, 0 off).</summary>
    public bool sound = true;

    /// <summary>
    /// Music volume in percent of the mixed level, 0 to 100 (see <see cref="Orvenda.Sound.MusicVolume"/>); stored under
    /// "musicVolume". The music switch still mutes it; this sets how loud it is when on.
    /// </summary>
    public int MusicVolume = Orvenda.Sound.MusicVolume.Full;

    /// <summary>Whether start-up asks for the online configuration.</summary>
    public bool needUpdateOnline = true;

    /// <summary>Daily sign-in marker; false once a new sign-in day began.</summary>
    public bool LogSign = true;

    /// <summary>The bridge and the stored data have been set up once in this process.</summary>
    public bool Init;

    /// <summary>Launches so far, this one included.</summary>
    public int logTime;

    /// <summary>1 once the server answered the saved-data request.</summary>
    public int activate_bool;

    /// <summary>Level scores improved since the last upload.</summary>
    public int SaveTims;

    public int levelMode_Index;
    public int scoreMode_Index = 1;
    public int LeaderNum = 1;

    /// <summary>Best total per leaderboard.</summary>
    public List<int>? HIGHSCORE;

    /// <summary>Last score handed to each leaderboard.</summary>
    public List<int>? SubmitHighScore;

    /// <summary>Progress changed and not yet uploaded, per leaderboard.</summary>
    public List<bool>? CanSubmitToServer;

    public List<string>? leaderboardID;

    /// <summary>Mode of each leaderboard: 0 level mode, 1 score mode.</summary>
    public List<int>? HighscoreType;

    /// <summary>Stars of level n at index n − 1.</summary>
    public List<int>? levelStarAry;

    /// <summary>Best score of level n at index n − 1.</summary>
    public List<int>? levelScoreAry;

    public List<int>? HintArr;

    private ServerHosts? _hosts;

    /// <summary>
    /// The deployment's servers: the hosts of the scene this game data belongs to (start-up joins the two), or while
    /// it belongs to none, hosts of its own with the defaults.
    /// </summary>
    public ServerHosts Hosts
    {
        get => _hosts ??= GameContext.Current.Scene is { } scene ? ServerHosts.Of(scene) : new ServerHosts();
        set => _hosts = value;
    }

    /// <summary>Base URL of the online services.</summary>
    public string ServerHost = ServerHosts.DefaultDataServer;

    public string TxtServiceHost = ServerHosts.DefaultTextServer;
    public string ImageServiceHost = ServerHosts.DefaultImageServer;

    /// <summary>This game's folder on the text server.</summary>
    public string ConfigFilePath = "GameConfig/Halvatic/";

    /// <summary>This game's folder on the image server.</summary>
    public string ImagesFilePath = "GameImages/Halvatic/";

    public string UmengId = "";
    public string RateAppId = "";
    public string flowtujian_icon = "";
    public string flowtui_appleId = "";
    public string flowAppInfo = "";

    /// <summary>File name of the downloadable level list.</summary>
    public string config_json_name = "";

    public string IAd_Unit = "";
    public string IAd_InterId = "";
    public string Phone_Name = "";
    public string UserEmails = "";

    /// <summary>The identifier the servers know this installation by.</summary>
    public string Phone_UUID = "";

    /// <summary>Window width, "x", window height, in pixels.</summary>
    public string PhoneRatio = "";

    public string tujian_icon = "";
    public string tujian_appId = "";
    public bool ShowMainAd;
    public bool AdaptionMain;

    /// <summary>Run the daily sign-in check at start.</summary>
    public bool check_sign = true;

    public bool updateData;

    /// <summary>Whether the game uses a downloadable level list.</summary>
    public bool needloadWeb_Config;

    public float GameVersion = 1.01f;
    public int ScreenWidth;
    public int ScreeHeight;

    /// <summary>Orientation: <see cref="Constant.LANDSCAPE"/> or <see cref="Constant.PORTRAIR"/>.</summary>
    public int ScreenMode;

    public int ScreenAlign = 1;

    /// <summary>Chance in tenths that an interstitial advert is shown.</summary>
    public int InterAd_rate = 5;

    /// <summary>1 when the network is usable.</summary>
    public int NetAvailable;

    /// <summary>1 once the rating popup was answered.</summary>
    public int Rated;

    public int local_config_version;
    public int web_config_version = 1;
    public int earn_gem;
    public int updateVersion;
    public int InAdShow;
    public int IAd_Show = 1;
    public int showhelp;
    public int update_time_cha = 1;
    public int update_time;

    /// <summary>This game's id at the data server.</summary>
    public int appId;

    /// <summary>Chance in tenths of a promotion popup.</summary>
    public int tuijian_Rate;

    // ---- start-up ------------------------------------------------------------------------------------------------

    /// <summary>The start-up step that runs every time the stage starts: the level list, the screen and the design sizes.</summary>
    public virtual void InitAry()
    {
        GameConfig.levelList = [];
        LevelConfig.init();
        var backend = GameContext.Current.Scene?.Backend;
        ScreenWidth = backend?.WindowWidth ?? 0;
        ScreeHeight = backend?.WindowHeight ?? 0;
        PhoneRatio = ScreenWidth.ToString(CultureInfo.InvariantCulture) + "x" + ScreeHeight.ToString(CultureInfo.InvariantCulture);
        var landscape = ScreenMode != Constant.PORTRAIR;
        float w = landscape ? 800 : 480;
        float h = landscape ? 480 : 800;
        CoordinateSystem.Flash_DesignWidth = w;
        CoordinateSystem.Flash_DesignHeight = h;
        CoordinateSystem.Scene_DesignWidth = w / 100;
        CoordinateSystem.Scene_DesignHeight = h / 100;
        CoordinateSystem.Reinit(w, h);
        ScreenAdaptation.width = w;
        ScreenAdaptation.height = h;
    }

    /// <summary>
    /// Reads the stored settings and progress; once per process, after the bridge exists. Counts this launch.
    /// </summary>
    public virtual void InitGameData()
    {
        local_config_version = publicMethods.ReadIntPrefs("local_config_version", 0);
        web_config_version = publicMethods.ReadIntPrefs("web_config_version", 1);
        activate_bool = publicMethods.ReadIntPrefs("activate", 0);
        GameConfig.SIGNINGEMNUM = publicMethods.getRandom(0, 10) > 4 ? 3 : 2;
        earn_gem = GameData.IsDebug ? 1 : publicMethods.ReadIntPrefs("earn_gem", 0);
        InterAd_rate = publicMethods.ReadIntPrefs("InterAd_rate", 5);
        showhelp = publicMethods.ReadIntPrefs("showhelp", 0);
        logTime = publicMethods.ReadIntPrefs("logTime", 0) + 1;
        publicMethods.SaveIntPrefs("logTime", logTime);
        GameConfig.GEMNUM = GameData.IsDebug ? 10 : publicMethods.ReadIntPrefs("GemNum", 0);
        if (Phone_Name.Length == 0) Phone_Name = publicMethods.ReadStringPrefs("PhoneName", "");
        if (UserEmails.Length == 0) UserEmails = publicMethods.ReadStringPrefs("UserEmails", "");
        updateVersion = publicMethods.ReadIntPrefs("updateVersion", 0);
        update_time_cha = publicMethods.ReadIntPrefs("updateTimeCha", 1);
        Rated = publicMethods.ReadIntPrefs("Rated", 0);
        InAdShow = publicMethods.ReadIntPrefs("InAdShow", 0);
        IAd_Show = publicMethods.ReadIntPrefs("IAdShow", 1);
        IAd_Unit = publicMethods.ReadStringPrefs("IAdUnit", "");
        RateAppId = publicMethods.ReadStringPrefs("RateAppId", "");
        tujian_icon = publicMethods.ReadStringPrefs("tujian_icon", "");
        tujian_appId = publicMethods.ReadStringPrefs("tujian_appId", "");
        flowtujian_icon = publicMethods.ReadStringPrefs("flowtujian_icon", "");
        flowtui_appleId = publicMethods.ReadStringPrefs("flowtui_appleId", "");
        flowAppInfo = publicMethods.ReadStringPrefs("flowAppInfo", "");
        tuijian_Rate = publicMethods.ReadIntPrefs("tuijian_Rate", 0);
        ServerHost = publicMethods.ReadStringPrefs("ServerHost", Hosts.DataServer);
        // 0 is a real value here (switched off), not a missing one.
        sound = publicMethods.Prefs.GetInt("sound", 1) != 0;
        music = publicMethods.Prefs.GetInt("music", 1) != 0;
        MusicVolume = Math.Clamp(publicMethods.Prefs.GetInt("musicVolume", Orvenda.Sound.MusicVolume.Full), 0, Orvenda.Sound.MusicVolume.Full);
        InitHintAry("HintString");
        levelStarAry = InitLevelAry("levelStarString");
        levelScoreAry = InitLevelAry("levelScoreString");
        FixUnlockLevel();
        if (check_sign) CheckSignIn();
    }

    /// <summary>
    /// Stores the sound and music switches and the music volume: a player expects a mute switch or a volume to stay
    /// where it was left.
    /// </summary>
    public void StoreSoundSwitches()
    {
        publicMethods.SaveIntPrefs("sound", sound ? 1 : 0);
        publicMethods.SaveIntPrefs("music", music ? 1 : 0);
        publicMethods.SaveIntPrefs("musicVolume", MusicVolume);
    }

    private void InitHintAry(string key)
    {
        HintArr = [];
        for (var i = 0; i < Constant.cmaxHint; i++) HintArr.Add(2);
        var parts = publicMethods.ReadStringPrefs(key, "").Split('|');
        if (parts.Length <= Constant.cmaxLevel) return;
        for (var i = 0; i < parts.Length && i < HintArr.Count; i++) HintArr[i] = publicMethods.ParseIntOrZero(parts[i]);
    }

    /// <summary>A progress array from its stored string; strings of fewer than six parts are not progress.</summary>
    private static List<int> InitLevelAry(string key)
    {
        var ary = Zeros(LevelConfig.min_level);
        var stored = publicMethods.ReadStringPrefs(key, "");
        if (stored.Length != 0) ApplyParts(ary, stored.Split('|'));
        return ary;
    }

    /// <summary>Writes the parts into the array, growing it, and moves the unlocked level past every positive entry.</summary>
    private static void ApplyParts(List<int> ary, string[] parts)
    {
        if (parts.Length < 6) return;
        for (var i = 0; i < parts.Length; i++)
        {
            while (ary.Count <= i) ary.Add(0);
            var v = publicMethods.ParseIntOrZero(parts[i]);
            ary[i] = v;
            if (v > 0) LevelConfig.unlock_level = i + 2;
        }
    }

    private static void FixUnlockLevel()
    {
        if (LevelConfig.unlock_level == -1)
        {
            LevelConfig.unlock_level = 1;
            LevelConfig.current_level = 1;
            LevelConfig.before_level = -1;
        }
        else
        {
            LevelConfig.current_level = LevelConfig.unlock_level;
        }
    }

    private static List<int> Zeros(int n)
    {
        var list = new List<int>(Math.Max(0, n));
        for (var i = 0; i < n; i++) list.Add(0);
        return list;
    }

    /// <summary>Starts a new sign-in day when the sign-in period has passed since the last one.</summary>
    public void CheckSignIn()
    {
        var now = publicMethods.GetTimes();
        if (!publicMethods.PeriodPassed(now, publicMethods.ReadIntPrefs("LastTimes", 0), Constant.DayTimes)) return;
        publicMethods.SaveIntPrefs("LastTimes", now);
        LogSign = false;
    }

    // ---- level progress ----------------------------------------------------------------------------------------------

    /// <summary>The stars of level <paramref name="lev"/>; the player's own levels keep theirs by name.</summary>
    public int getStarOfLevel(int lev) => UserLevels.Get(lev) is { } own ? UserLevelProgress.Get(own.Name).Stars : levelStarAry![lev - 1];

    /// <summary>The best score of level <paramref name="lev"/>; the player's own levels keep theirs by name.</summary>
    public int getScoreOflevel(int lev) => UserLevels.Get(lev) is { } own ? UserLevelProgress.Get(own.Name).Score : levelScoreAry![lev - 1];

    /// <summary>
    /// Records a won level: a better (or first) score is stored with the high score and counted towards the next
    /// upload; more (or first) stars are stored and unlock the next level.
    /// </summary>
    public void SaveLeveStarAndScore(int lev, int strNum, int sco)
    {
        // The player's own levels keep their progress by name, apart from the strings the server and the native
        // copy mirror; they open no built-in level and count towards no leaderboard.
        if (UserLevels.Get(lev) is { } own)
        {
            UserLevelProgress.Record(own.Name, strNum, sco);
            return;
        }
        var i = lev - 1;
        var scores = levelScoreAry!;
        var stars = levelStarAry!;
        GrowTo(scores, lev);
        GrowTo(stars, lev);
        var improved = scores[i] < sco || scores[i] == 0;
        if (improved)
        {
            scores[i] = sco;
            var scoreString = LevelString(scores);
            publicMethods.SaveStringPrefs("levelScoreString", scoreString);
            GameInterface?.SaveScoreData(scoreString);
            saveHighSore(levelMode_Index, true);
            CanSubmitToServer![levelMode_Index] = true;
            SaveTims += 1;
        }
        if (stars[i] < strNum || stars[i] == 0)
        {
            CanSubmitToServer![levelMode_Index] = true;
            if (lev >= LevelConfig.unlock_level)
            {
                LevelConfig.unlock_level = lev + 1;
                LevelConfig.current_level = LevelConfig.unlock_level;
                LevelConfig.before_level = lev;
            }
            stars[i] = strNum;
            var starString = LevelString(stars);
            publicMethods.SaveStringPrefs("levelStarString", starString);
            GameInterface?.SaveStarData(starString);
        }
        // Every fifth better score uploads, after this level's stars are in, so that the upload carries them. An
        // upload that could not run yet (the level list is not loaded) is tried again with the next score.
        if (improved && SaveTims >= 5) SaveDataToServer();
    }

    private static void GrowTo(List<int> ary, int n)
    {
        while (ary.Count < n) ary.Add(0);
    }

    /// <summary>
    /// The "|"-joined values of levels 1 to the level count (the player's own levels are not among them). Before
    /// the level list is loaded the count is not known, and the whole array is written, so that no stored level is
    /// cut off.
    /// </summary>
    public string LevelString(List<int> ary)
    {
        return Join(ary, LevelConfig.total_level > 0 ? UserLevels.LastBuiltIn : ary.Count);
    }

    private static string Join(List<int> ary, int n)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < n; i++)
        {
            if (i > 0) sb.Append('|');
            sb.Append((i < ary.Count ? ary[i] : 0).ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>The best total of a leaderboard; it never decreases, and a new best is stored at once.</summary>
    public int getHighScore(int index)
    {
        int a;
        if (LeaderNum > 0 && GameConfig.SaveServiceType == Constant.SAVE_LEVELMODE && HighscoreType![index] == levelMode_Index)
        {
            long sum = 0;
            var scores = levelScoreAry!;
            for (var i = 0; i < UserLevels.LastBuiltIn && i < scores.Count; i++) sum += scores[i];
            a = (int)Math.Min(sum, int.MaxValue);
        }
        else
        {
            a = publicMethods.Prefs.GetInt(HighScoreKey(index));
        }
        if (HIGHSCORE![index] < a)
        {
            HIGHSCORE[index] = a;
            publicMethods.SaveIntPrefs(HighScoreKey(index), a);
        }
        return HIGHSCORE[index];
    }

    private static string HighScoreKey(int index) => "HIGHSCORES_" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores the high score and, with <paramref name="submit"/>, hands it to the platform leaderboard.</summary>
    public void saveHighSore(int index, bool submit)
    {
        publicMethods.SaveIntPrefs(HighScoreKey(index), getHighScore(index));
        if (submit) GameInterface?.SubmitScoreAuto(index);
    }

    /// <summary>Raises the high score to <paramref name="tempHigh"/> when that is better, stores it, and may submit it.</summary>
    public void saveHighSore(int index, int tempHigh, bool submit)
    {
        if (getHighScore(index) < tempHigh)
        {
            HIGHSCORE![index] = tempHigh;
            publicMethods.SaveIntPrefs(HighScoreKey(index), tempHigh);
        }
        if (submit) GameInterface?.SubmitScoreAuto(index);
    }

    /// <summary>Grows both progress arrays with zeros to the level count.</summary>
    public void ReInitLevelStarAry() => GrowTo(levelStarAry ??= [], LevelConfig.total_level);

    /// <summary>Grows the score array with zeros to the level count.</summary>
    public void ReInitLevelScoreAry() => GrowTo(levelScoreAry ??= [], LevelConfig.total_level);

    /// <summary>
    /// Merges the star (<paramref name="Type"/> "star") or score ("score") progress of a string that came from the
    /// server or the native layer into the game's, and stores the result: each level keeps the better of the two,
    /// so a restore never costs progress made here. Values the game cannot hold are brought within bounds (stars 0
    /// to 3, scores from 0), and levels past the ones the strings cover are left out. A string of fewer than six
    /// parts is not progress and leaves the array as it is. Any other type is logged and changes nothing: the string
    /// comes from outside the game.
    /// </summary>
    public void LoadGameData(int index, string Type, string? Data)
    {
        var isStar = Type == "star";
        if (!isStar && Type != "score")
        {
            Log.Warn($"LoadGameData: the progress type \"{Type}\" is neither \"star\" nor \"score\"; nothing was changed.");
            return;
        }
        var parts = Data?.Split('|');
        if (parts is not null && parts.Length > 5)
        {
            var ary = Zeros(Math.Max(LevelConfig.min_level, parts.Length));
            if ((isStar ? levelStarAry : levelScoreAry) is { } kept)
            {
                GrowTo(ary, kept.Count);
                for (var i = 0; i < kept.Count; i++) ary[i] = kept[i];
            }
            var limit = LevelConfig.total_level > 0 ? UserLevels.LastBuiltIn : int.MaxValue;
            var lastPositive = -1;
            for (var i = 0; i < parts.Length && i < limit; i++)
            {
                var v = Math.Max(0, publicMethods.ParseIntOrZero(parts[i]));
                v = Math.Min(v, isStar ? 3 : ProgressLimits.MaxLevelScore);
                if (v > ary[i]) ary[i] = v;
            }
            for (var i = 0; i < ary.Count && i < limit; i++)
                if (ary[i] > 0) lastPositive = i;
            // A restore opens what its levels reached, and never closes what was open here.
            if (lastPositive >= 0 && LevelConfig.unlock_level < lastPositive + 2) LevelConfig.unlock_level = lastPositive + 2;
            if (isStar) levelStarAry = ary;
            else levelScoreAry = ary;
            // Before the level list is loaded the count is not known: the string keeps the length it came with,
            // or more where this game holds progress past it.
            var merged = LevelConfig.total_level > 0 ? LevelString(ary) : Join(ary, Math.Max(parts.Length, lastPositive + 1));
            publicMethods.SaveStringPrefs(isStar ? "levelStarString" : "levelScoreString", merged);
            HandToNativeCopy(isStar, merged);
        }
        FixUnlockLevel();
    }

    /// <summary>
    /// Brings the unlocked level back within the built-in levels once their count is known: progress stored before
    /// the player's own levels were kept apart held their entries after the built-in ones, and those opened levels
    /// at the next start.
    /// </summary>
    public void KeepUnlockWithinBuiltIn()
    {
        var count = UserLevels.LastBuiltIn;
        if (UserLevels.FirstLevel == 0 || LevelConfig.unlock_level <= count + 1) return;
        var last = LastPositive(levelScoreAry, count);
        if (last < 0) last = LastPositive(levelStarAry, count);
        LevelConfig.unlock_level = last < 0 ? 1 : last + 2;
        LevelConfig.current_level = LevelConfig.unlock_level;
        LevelConfig.before_level = -1;
    }

    private static int LastPositive(List<int>? ary, int count)
    {
        if (ary is null) return -1;
        for (var i = Math.Min(count, ary.Count) - 1; i >= 0; i--)
            if (ary[i] > 0) return i;
        return -1;
    }

    /// <summary>Marks gems as changed (it stays marked until an upload) and stores the gem count.</summary>
    public void SaveGemNum(bool change)
    {
        if (!GameConfig.GEMCHANGE) GameConfig.GEMCHANGE = change;
        publicMethods.SaveIntPrefs("GemNum", GameConfig.GEMNUM);
    }

    public bool enableLeaderBoard() => LeaderNum > 0;

    // ---- online --------------------------------------------------------------------------------------------------------

    /// <summary>
    /// The server work of start-up: until the data server has once answered, the saved-data request (and no
    /// configuration request); on Android the network state is asked from the native layer.
    /// </summary>
    public virtual void RequestSceneData()
    {
        var phone = GameConfig.Platform == Constant.ANDROID || GameConfig.Platform == Constant.IPHONE;
        if (activate_bool == 0)
        {
            if (phone && GameInterface is not null) GameInterface.RequestGameData();
            needUpdateOnline = false;
        }
        if (GameConfig.Platform == Constant.ANDROID) GameInterface?.GetNetWorkState();
    }

    // ---- upload -------------------------------------------------------------------------------------------------------

    /// <summary>
    /// Uploads the progress through the bridge. In level mode this waits until the level list is loaded (the
    /// strings need the level count). The "not yet uploaded" marks are cleared when the server answers
    /// (<see cref="UploadAcknowledged"/>), so a failed upload is tried again at the next chance; an upload the
    /// server refused is not sent again unchanged.
    /// </summary>
    public virtual void SaveDataToServer()
    {
        if (GameConfig.SaveServiceType == Constant.SAVE_LEVELMODE)
        {
            // The player's own levels, after the built-in ones, are not part of the uploaded strings.
            if (LevelConfig.total_level == 0 || UserLevels.LastBuiltIn != LevelConfig.min_level) return;
            SaveTims = 0;
            var star = LevelString(levelStarAry!);
            var score = LevelString(levelScoreAry!);
            if (WasRefused(star, score)) return;
            GameInterface?.SaveLeveStarAndScore(getHighScore(levelMode_Index), star, score);
        }
        else if (GameConfig.SaveServiceType == Constant.SAVE_HIGHMODE)
        {
            SaveScoreModeDataToServer();
        }
    }

    /// <summary>Uploads the score-mode high score.</summary>
    public virtual void SaveScoreModeDataToServer()
    {
        if (WasRefused("1", "1")) return;
        GameInterface?.SaveLeveStarAndScore(getHighScore(scoreMode_Index), "1", "1");
    }

    private (string Star, string Score, int Gems)? _refusedUpload;

    private bool WasRefused(string star, string score)
    {
        if (_refusedUpload != (star, score, GameConfig.GEMNUM)) return false;
        Log.Info("Online: the progress is as it was when the server refused it; it is not sent again.");
        return true;
    }

    /// <summary>
    /// The server took an upload of these strings and this gem count: whatever has not changed since is no longer
    /// waiting to be uploaded.
    /// </summary>
    public void UploadAcknowledged(string star, string score, int gems)
    {
        _refusedUpload = null;
        if (GameConfig.SaveServiceType == Constant.SAVE_HIGHMODE) Clear(scoreMode_Index);
        else if (levelStarAry is not null && levelScoreAry is not null && LevelString(levelStarAry) == star && LevelString(levelScoreAry) == score)
            Clear(levelMode_Index);
        if (GameConfig.GEMNUM == gems) GameConfig.GEMCHANGE = false;

        void Clear(int board)
        {
            if (CanSubmitToServer is { } flags && board >= 0 && board < flags.Count) flags[board] = false;
        }
    }

    /// <summary>The server refused an upload of these strings and this gem count; the same one is not sent again.</summary>
    public void UploadRefused(string star, string score, int gems) => _refusedUpload = (star, score, gems);
}
