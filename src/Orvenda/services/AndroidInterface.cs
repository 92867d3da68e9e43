using System.Globalization;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Native;

namespace Orvenda.Services;

/// <summary>
/// The bridge of the Android build: every command is a command word and one string argument handed to the
/// current activity's "onEvent"; the native layer answers by calling the callbacks below by name on the scene
/// object "AndroidManager". In the debug build nothing reaches the native layer; some commands write a log line
/// instead.
/// </summary>
public class AndroidInterface : PhoneInterface
{
    /// <summary>The name the native layer addresses its callbacks to.</summary>
    public const string ObjectName = "AndroidManager";

    /// <summary>The activity's method that receives every command.</summary>
    public const string EventMethod = "onEvent";

    /// <summary>The argument of commands that carry none.</summary>
    public const string Filler = "korvu";

    /// <summary>The leaderboard command word, which ends in one U+0000 character.</summary>
    public const string SubmitScoreCommand = "SubmitScoreAuto\0";

    /// <summary>The current activity; none until <see cref="init"/> obtained it.</summary>
    public INativeActivity? activity;

    // The copy of the progress is asked for once per process, the first time the activity is reached.
    private bool _copyAsked;

    /// <summary>Names the object for the native layer's callbacks and, outside the debug build, sets the bridge up.</summary>
    protected override void Start()
    {
        base.Start();
        GameObject.Name = ObjectName;
        if (!GameData.IsDebug) init();
    }

    /// <summary>
    /// Obtains the current activity, unless it is already held. When start-up found the preference file damaged
    /// (it was moved aside), the native layer's copy of the progress is asked for as soon as the activity is reached.
    /// </summary>
    public override void init()
    {
        if (activity is not null) return;
        GameObject.Name = ObjectName;
        if (GameData.IsDebug) return;
        activity = Scene.Activity;
        if (activity is null || _copyAsked) return;
        if (publicMethods.Prefs.MovedAsidePath is not null)
        {
            _copyAsked = true;
            ReadLoaclData();
        }
    }

    // ---- outbound ----------------------------------------------------------------------------------------------

    /// <summary>
    /// Sends one command: sets the bridge up if needed; in the debug build writes <paramref name="debugLog"/>
    /// (when given) and sends nothing. A command that cannot be delivered is dropped: nothing waits for an answer.
    /// </summary>
    protected void SendCommand(string command, string argument, string? debugLog = null)
    {
        if (activity is null) init();
        if (GameData.IsDebug)
        {
            if (debugLog is not null) Stage.Trace(debugLog, true);
            return;
        }
        if (activity is null) return;
        try
        {
            activity.Call(EventMethod, command, argument);
        }
        catch (Exception e)
        {
            // The native layer is outside the game: a fault there must not end the frame's handler.
            Log.Error($"The native layer failed on {command.TrimEnd('\0')}: {e.Message}");
        }
    }

    public override void ShowMoreGame() => SendCommand("MoreGame", Filler, "ShowMoreGame");

    /// <summary>Opens the store page of the app with the store identifier <paramref name="url"/>.</summary>
    public override void OpenStoreApp(string url) => SendCommand("OpenGooglePlay", url ?? "", "OpenStoreApp===" + url);

    public override void TostMessage(string msg) => SendCommand("TostMessage", msg ?? "", "TostMessage===" + msg);

    public override void ShowFeedBack() => SendCommand("FeedBack", Filler);

    public override void ShowFaceBook() => SendCommand("FaceBook", Filler);

    public override void ShowTwitter() => SendCommand("Twitter", Filler);

    public override void ShowShare() => SendCommand("Share", Filler);

    public override void ShowWindows(string title, string content) =>
        SendCommand("ShowWindows", title + "|" + content, "ShowWindows==" + title + "==" + content);

    public override void GetNetWorkState() => SendCommand("GetNetWork", Filler);

    /// <summary>Shows the leaderboard when leaderboards are enabled; otherwise only the log line is written.</summary>
    public override void ShowLeaderBoard()
    {
        if (GameData.getInstance().enableLeaderBoard()) SendCommand("ShowLeaderBoard", Filler, "ShowLeaderBoard");
        else Log.Debug("ShowLeaderBoard");
    }

    /// <summary>
    /// Hands the high score of leaderboard <paramref name="index"/> to the native leaderboard, once per new score:
    /// nothing happens for 0 or a score not above the last one handed over.
    /// </summary>
    public override void SubmitScoreAuto(int index)
    {
        var data = GameData.getInstance();
        var s = data.getHighScore(index);
        if (s == 0 || s <= data.SubmitHighScore![index]) return;
        data.SubmitHighScore[index] = s;
        data.CanSubmitToServer![index] = true;
        if (GameData.IsDebug || !data.enableLeaderBoard()) return;
        SendCommand(SubmitScoreCommand, s.ToString(CultureInfo.InvariantCulture));
    }

    public override void SaveStarData(string data)
    {
        if (GameData.getInstance().enableLeaderBoard()) SendCommand("SaveStarString", data ?? "");
    }

    public override void SaveScoreData(string data) => SendCommand("SaveScoreString", data ?? "");

    /// <summary>Asks the native layer for its copy of the progress strings (answered by the load callbacks).</summary>
    public void ReadLoaclData() => SendCommand("RequestGameData", Filler, "ReadLoaclData");

    public override void ShowInterstitial() => SendCommand("Interstitial", Filler, "ShowInterstitial");

    public override void HideAd() => SendCommand("HideAds", Filler, "HideAd");

    public override void ShowAd() => SendCommand("ShowAds", Filler, "ShowAd");

    // ---- inbound, from the native layer by name ------------------------------------------------------------------

    /// <summary>
    /// The native leaderboard's score: a positive integer raises the last submitted score and the high score
    /// (marking gems as changed) and stores the high score. Anything else is ignored.
    /// </summary>
    public override void LeaderBoardScoreCallback(string score)
    {
        if (!int.TryParse(score, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) || value <= 0) return;
        var data = GameData.getInstance();
        if (data.SubmitHighScore is not { Count: > 0 } submitted || data.HIGHSCORE is not { Count: > 0 } high) return;
        if (submitted[0] < value) submitted[0] = value;
        if (high[0] < value)
        {
            GameConfig.GEMCHANGE = true;
            high[0] = value;
        }
        data.saveHighSore(0, false);
    }

    /// <summary>The native copy of the star string: not used.</summary>
    public void LoadStarDataCallBack(string StarStr) { }

    /// <summary>The native copy of the best-score string: taken only when it unlocks more levels than the game has.</summary>
    public void LoadScoreDataCallBack(string ScoreStr)
    {
        if (publicMethods.GetUnlockLevel(ScoreStr) <= LevelConfig.unlock_level) return;
        var data = GameData.getInstance();
        data.LoadGameData(data.levelMode_Index, "score", ScoreStr);
    }

    /// <summary>The network state: "0" is off, any other text on.</summary>
    public void CallBackNetState(string State) => GameData.getInstance().NetAvailable = State == "0" ? 0 : 1;

    /// <summary>
    /// "1" switches gem earning on; an absolute http or https URL other than the current one becomes the data
    /// server's address. Anything else is ignored.
    /// </summary>
    public void BackUmengData(string Value)
    {
        var data = GameData.getInstance();
        if (Value == "1")
        {
            data.earn_gem = 1;
            publicMethods.SaveIntPrefs("earn_gem", 1);
            return;
        }
        if (!IsWebAddress(Value) || Value == data.ServerHost) return;
        data.ServerHost = Value;
        publicMethods.SaveStringPrefs("ServerHost", Value);
    }

    /// <summary>The player's name as the native layer knows it; an empty one is ignored.</summary>
    public void BackUserNameData(string Value)
    {
        if (string.IsNullOrEmpty(Value)) return;
        GameData.getInstance().UserEmails = Value;
        publicMethods.SaveStringPrefs("UserEmails", Value);
    }

    /// <summary>True for an absolute http or https URL with a host.</summary>
    public static bool IsWebAddress(string? value) =>
        value is not null
        && Uri.TryCreate(value, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && uri.Host.Length != 0;
}
