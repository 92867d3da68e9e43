using System.Collections;
using System.Globalization;
using System.Text.Json;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Orvenda.Services.Online;

namespace Orvenda.Services;

/// <summary>
/// The four messages to the data server: the saved-data request, the online configuration, the progress upload and
/// the promotion statistics. Each is a form POST sent from a routine of the bridge that waits for its answer over
/// frames, so nothing ever waits on the network; the answer's members update the game data and the preferences.
/// </summary>
/// <remarks>
/// Every routine runs on the frame loop. A refused connection, a stall, an answer that is too long, not JSON or
/// holds a member of the wrong type never throws: it costs the answer, and the stored values stay in force.
/// </remarks>
public partial class PhoneInterface
{
    /// <summary>Dispatched on the bridge when the configuration request ends, with an <see cref="EventData"/> of (code, "success" or "error").</summary>
    public const string Event_UpdateComplete = "Event_UpdateComplete";

    /// <summary>The longest answer a bridge reads unless told otherwise; the data server's answers are a few hundred bytes.</summary>
    public const int DefaultMaxAnswerBytes = 64 * 1024;

    /// <summary>Seconds of game time a bridge lets an answer take unless told otherwise.</summary>
    public const float DefaultAnswerTimeoutSeconds = 15f;

    /// <summary>Answers longer than this are not read.</summary>
    public int MaxAnswerBytes { get; set; } = DefaultMaxAnswerBytes;

    /// <summary>Seconds of game time an answer may take before the request is given up as a transport error.</summary>
    public float AnswerTimeoutSeconds { get; set; } = DefaultAnswerTimeoutSeconds;

    /// <summary>Game time, in whole seconds rounded up, of the last request the rate limit granted; −1 for none yet.</summary>
    public int lastConnectTime = -1;

    // ---- the rate limit -------------------------------------------------------------------------------------------

    /// <summary>
    /// Grants at most one saved-data, configuration or upload request per <see cref="Constant.CONNECTSPACETIME"/>
    /// seconds of game time.
    /// </summary>
    public bool enableConnectService()
    {
        var now = Now();
        if (lastConnectTime != -1 && now - lastConnectTime < Constant.CONNECTSPACETIME) return false;
        lastConnectTime = (int)MathF.Ceiling(now);
        return true;
    }

    private float Now() => IsDestroyed ? 0f : Scene.Time.Time;

    // ---- the requests -----------------------------------------------------------------------------------------------

    /// <summary>Asks the data server for the player's saved data, when the rate limit grants it.</summary>
    public virtual void RequestGameData()
    {
        if (!enableConnectService())
        {
            Stage.Trace("RequestGameData=Can not connect service", true);
            return;
        }
        Run(GET());
    }

    /// <summary>Asks the data server for the online configuration, when the rate limit grants it.</summary>
    public virtual void UpdateOnlineConfig()
    {
        if (!enableConnectService())
        {
            Stage.Trace("UpdateOnlineConfig=Can not connect service", true);
            return;
        }
        Run(GET_UPDATE());
    }

    /// <summary>Uploads the high score and the stars and scores strings, when the rate limit grants it.</summary>
    public virtual void SaveLeveStarAndScore(int score, string stardata, string scoredata)
    {
        if (!enableConnectService())
        {
            Stage.Trace("SaveLeveStarAndScore=Can not connect service", true);
            return;
        }
        Run(PostLeveStarAndScore(score, stardata, scoredata));
    }

    /// <summary>Reports a press on a promoted app; not rate-limited.</summary>
    public virtual void SubmitTuiStatistics(string package, int adtype) => Run(SubmitStatistics(package, adtype));

    private void Run(IEnumerator routine)
    {
        if (IsDestroyed) return;
        StartCoroutine(routine);
    }

    /// <summary>"host" + ":" + port, with one trailing "/" of the host dropped.</summary>
    public static string adaptationHost(string hostStr, string part)
    {
        if (hostStr.EndsWith('/')) hostStr = hostStr[..^1];
        return hostStr + ":" + part;
    }

    // ---- the routines ---------------------------------------------------------------------------------------------------

    /// <summary>The saved-data routine: until it is answered once, the device is in its first phase.</summary>
    public IEnumerator GET()
    {
        var data = GameData.getInstance();
        var form = new Dictionary<string, string>
        {
            ["synctype"] = "updatedata",
            ["appId"] = Int(data.appId),
            ["phoneType"] = PhoneType(),
            ["phoneId"] = data.Phone_UUID,
            ["installSecret"] = DeviceIdentity.GetInstallSecret(),
            ["Ratio"] = data.PhoneRatio,
            ["PName"] = data.Phone_Name,
            ["Emails"] = data.UserEmails,
        };
        var answer = new Answer();
        yield return Post(ServerHosts.Of(Scene).SavedDataPort, form, answer);
        if (answer.Error is not null)
        {
            Stage.Trace("error :" + answer.Error, true);
            Log.Info("Online: the saved-data request failed: " + answer.Error);
            data.NetAvailable = 0;
            yield break;
        }
        if (answer.Text.Length == 0)
        {
            Stage.Trace("error============================", true);
            data.NetAvailable = 0;
            yield break;
        }
        data.NetAvailable = 1;
        Stage.Trace(answer.Text, true);
        if (Parse(answer.Text) is not { } root) yield break;
        var state = State(root);
        if (!SaveKeyValue("iosid", answer.Text, root)) yield break;
        if (!SaveKeyValue("activate", answer.Text, root)) yield break;
        if (state != "success" || TypeOf(root) != 2) yield break;
        if (!SaveKeyValue("score", answer.Text, root)) yield break;
        if (!SaveKeyValue("LevelScoreString", answer.Text, root)) yield break;
        SaveKeyValue("LevelStarString", answer.Text, root);
    }

    /// <summary>The configuration routine; it ends with "Event_UpdateComplete" unless the answer is unreadable.</summary>
    public IEnumerator GET_UPDATE()
    {
        var data = GameData.getInstance();
        var form = new Dictionary<string, string>
        {
            ["synctype"] = "branddata",
            ["appId"] = Int(data.appId),
            ["phoneType"] = PhoneType(),
            ["ver"] = Int(GameData.IsDebug ? 0 : data.updateVersion),
        };
        var answer = new Answer();
        yield return Post(ServerHosts.Of(Scene).ConfigPort, form, answer);
        if (answer.Error is not null)
        {
            Stage.Trace("error :" + answer.Error, true);
            Log.Info("Online: the configuration request failed: " + answer.Error);
            Complete(1, "error");
            data.NetAvailable = 0;
            yield break;
        }
        if (answer.Text.Length == 0)
        {
            if (GameData.IsDebug) Complete(1, "error");
            data.NetAvailable = 0;
            yield break;
        }
        Stage.Trace(answer.Text, true);
        data.NetAvailable = 1;
        if (Parse(answer.Text) is not { } root) yield break;
        var state = State(root);
        if (!SaveKeyValue("CongfigVersion", answer.Text, root)) yield break;
        if (state == "success")
        {
            if (TypeOf(root) == 1)
            {
                foreach (var key in ConfigKeys)
                    if (!SaveKeyValue(key, answer.Text, root)) yield break;
            }
            Complete(1, "success");
        }
        else if (state == "error")
        {
            // A missing or odd error code still reports the error; the listener acts only on success.
            var code = root.TryGetProperty("error_type", out var e) && e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var c) ? c : 0;
            Complete(code, "error");
        }
    }

    /// <summary>The members of a configuration answer, in the order they are applied.</summary>
    public static readonly string[] ConfigKeys =
    [
        "iosid", "updateVersion", "Submit_Cha", "InAdShow", "TuiRate", "TuiIcon", "TuiAppId", "IAdShow", "IAdUnit",
        "FlowAppInfo", "FlowTuiIcon", "FlowTuiAppleId",
    ];

    /// <summary>
    /// The upload routine; of its answer only "iosid" is applied. An answer clears the "not yet uploaded" marks
    /// for what it carried; a refusal (a 4xx other than "too many requests") is logged as such and the same upload
    /// is not sent again; any other failure leaves the marks, so the next chance tries again.
    /// </summary>
    public IEnumerator PostLeveStarAndScore(int score, string stardata, string scoredata)
    {
        var data = GameData.getInstance();
        var gems = GameConfig.GEMNUM;
        var form = new Dictionary<string, string>
        {
            ["synctype"] = "updatedata",
            ["appId"] = Int(data.appId),
            ["phoneType"] = PhoneType(),
            ["phoneId"] = data.Phone_UUID,
            ["installSecret"] = DeviceIdentity.GetInstallSecret(),
            ["gems"] = Int(gems),
            ["score"] = Int(score),
            ["lStarString"] = stardata,
            ["lScoreString"] = scoredata,
            ["Ratio"] = data.PhoneRatio,
            ["PName"] = data.Phone_Name,
            ["Emails"] = data.UserEmails,
        };
        var answer = new Answer();
        yield return Post(ServerHosts.Of(Scene).SavedDataPort, form, answer);
        if (answer.Error is not null)
        {
            if (IsRefusal(answer.Status))
            {
                Log.Warn($"Online: the server refused the progress upload ({answer.Error}); it is not sent again unchanged.");
                data.UploadRefused(stardata, scoredata, gems);
            }
            else
            {
                Log.Info("Online: the progress upload failed: " + answer.Error + "; it is tried again later.");
            }
            yield break;
        }
        data.UploadAcknowledged(stardata, scoredata, gems);
        if (answer.Text.Length == 0 || Parse(answer.Text) is not { } root) yield break;
        Stage.Trace(answer.Text, true);
        SaveKeyValue("iosid", answer.Text, root);
    }

    /// <summary>The statistics routine; its answer is never read.</summary>
    public IEnumerator SubmitStatistics(string package, int adtype)
    {
        var data = GameData.getInstance();
        var form = new Dictionary<string, string>
        {
            ["appId"] = Int(data.appId),
            ["phoneType"] = PhoneType(),
            ["phoneId"] = data.Phone_UUID,
            ["packinfo"] = package,
            ["adType"] = Int(adtype),
            ["isvalid"] = "2",
        };
        yield return Post(ServerHosts.Of(Scene).StatisticsPort, form, new Answer());
    }

    // ---- applying an answer ------------------------------------------------------------------------------------------

    /// <summary>
    /// Applies one key of an answer (<see cref="OnlineAnswer"/>); <paramref name="JsonStr"/> is the raw text that the
    /// optional members are looked for in. False when a member it needs is missing or of the wrong type: the
    /// routine then applies nothing more.
    /// </summary>
    public bool SaveKeyValue(string key, string? JsonStr, JsonElement data)
    {
        var ok = OnlineAnswer.Apply(key, JsonStr ?? "", data);
        if (!ok) Log.Info($"Online: the answer's \"{key}\" is missing or of the wrong type; the rest of it is not applied.");
        return ok;
    }

    private void Complete(int code, string text) => dispatchEvent(Event_UpdateComplete, new EventData(code, text));

    // ---- transport ---------------------------------------------------------------------------------------------------

    /// <summary>What came back: the body's text, or why there is none, and the HTTP status (0 for none).</summary>
    private sealed class Answer
    {
        public string? Error;
        public int Status;
        public string Text = "";
    }

    // The server read the request and will not take it as it stands; 408 and 429 say "later", not "never".
    private static bool IsRefusal(int status) => status is >= 400 and < 500 and not 408 and not 429;

    private IEnumerator Post(string port, Dictionary<string, string> form, Answer answer)
    {
        var request = Scene.Web.PostForm(adaptationHost(GameData.getInstance().ServerHost, port), form);
        var deadline = Now() + AnswerTimeoutSeconds;
        while (!request.IsDone)
        {
            if (Now() >= deadline)
            {
                request.Abort();
                break;
            }
            yield return null;
        }
        answer.Status = request.StatusCode;
        if (request.Error is not null) answer.Error = request.Error;
        else if (request.Bytes.Length > MaxAnswerBytes) answer.Error = $"the answer of {request.Bytes.Length} bytes is longer than {MaxAnswerBytes}";
        else answer.Text = request.Text;
    }

    private static JsonElement? Parse(string text)
    {
        var root = OnlineAnswer.Parse(text, out var problem);
        if (problem is not null) Log.Info("Online: " + problem);
        return root;
    }

    private static string State(JsonElement root) =>
        root.TryGetProperty("state", out var s) && s.ValueKind == JsonValueKind.String ? s.GetString() ?? "" : "";

    private static int TypeOf(JsonElement root) =>
        root.TryGetProperty("type", out var t) && t.ValueKind == JsonValueKind.Number && t.TryGetInt32(out var v) ? v : 0;

    private static string PhoneType() => GameConfig.Platform == Constant.IPHONE ? "iphone" : "android";

    private static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);
}
