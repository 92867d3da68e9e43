using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Orvenda.Server.Limits;
using Orvenda.Server.Storage;

namespace Orvenda.Server.Protocol;

/// <summary>
/// The data server's three ports: the saved-data request and the progress upload ("updatedata"), the online
/// configuration ("branddata") and the promotion statistics. Answers are JSON objects; a request that is not a
/// well-formed form of its message gets status 400 with {"state": "error", "error_type": 9, "message": …}.
/// </summary>
public sealed class DataProtocol
{
    /// <summary>The error code of a malformed request.</summary>
    public const int Malformed = 9;

    /// <summary>The error code of a saved-data request for a device the server has never seen.</summary>
    public const int UnknownDevice = 1;

    /// <summary>The most levels a progress string may carry.</summary>
    public const int MaxLevels = 1000;

    /// <summary>The error code of a request whose install secret is not the one the device keeps (status 403).</summary>
    public const int WrongSecretCode = 10;

    /// <summary>The error code of a request over its client address's rate (status 429).</summary>
    public const int TooManyCode = 11;

    private readonly IProgressStore _store;
    private readonly IConfiguration _configuration;
    private readonly ServerSettings _settings;
    private readonly RequestRates _rates;

    public DataProtocol(IProgressStore store, IConfiguration configuration, ServerSettings settings, RequestRates rates)
    {
        _store = store;
        _configuration = configuration;
        _settings = settings;
        _rates = rates;
    }

    /// <summary>Port of saved data: the saved-data request, or an upload when the form carries progress.</summary>
    public async Task<IResult> SavedDataAsync(HttpContext http)
    {
        if (await ReadFormAsync(http) is not { } form) return BadForm(FormProblem(http));
        var rules = new FormRules(form);
        rules.Word("synctype", "updatedata");
        var appId = rules.Int("appId", 1, 1_000_000_000);
        var phoneType = rules.Word("phoneType", "android", "iphone");
        var phoneId = rules.Text("phoneId", 64);
        var isUpload = form.ContainsKey("score") || form.ContainsKey("lStarString") || form.ContainsKey("lScoreString") || form.ContainsKey("gems");
        var gems = isUpload ? rules.Int("gems", 0, int.MaxValue) : 0;
        var score = isUpload ? rules.Int("score", 0, int.MaxValue) : 0;
        var stars = isUpload ? rules.Levels("lStarString", MaxLevels) : "";
        var scores = isUpload ? rules.Levels("lScoreString", MaxLevels) : "";
        var ratio = rules.Text("Ratio", 32, required: false);
        var name = rules.Text("PName", 64, required: false);
        var emails = rules.Text("Emails", 128, required: false);
        var secret = rules.Text(DeviceSecret.Field, 64, required: false);
        if (phoneId.Length == 0 && rules.Problem is null) return BadForm("\"phoneId\" is empty");
        if (rules.Problem is null && rules.Has(DeviceSecret.Field) && !DeviceSecret.IsWellFormed(secret))
            return BadForm($"\"{DeviceSecret.Field}\" is not 64 lower-case hex digits");
        if (rules.Problem is { } problem) return BadForm(problem);

        var hash = secret.Length == 0 ? null : DeviceSecret.Hash(secret);
        var address = ClientAddress.Key(http.Connection.RemoteIpAddress);
        var iosid = Config()["iosid"] ?? "";
        // Read whole, the request is kept whatever its client does next: writes run on a clock of their own, not
        // on the connection's.
        if (isUpload && !_rates.TryUpload(address)) return TooMany("too many uploads from this address; try again later");
        using var store = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, _settings.SaveTimeoutSeconds)));
        var stored = await _store.GetAsync(appId, phoneId, store.Token);
        if (isUpload)
        {
            if (stored is null && !_rates.TryNewDevice(address)) return TooMany("too many new devices from this address; try again later");
            if (stored is not null && !DeviceSecret.Admits(stored.SecretHash, hash)) return WrongSecret();
            var upload = new DeviceProgress(appId, phoneId, phoneType, gems, score, stars, scores, ratio, name, emails, hash);
            if (await _store.SaveAsync(upload, store.Token) is null) return WrongSecret();
            return Answer(new JsonObject { ["state"] = "success", ["type"] = 2, ["iosid"] = iosid });
        }
        if (stored is null)
            return Answer(new JsonObject { ["state"] = "error", ["type"] = 2, ["error_type"] = UnknownDevice, ["iosid"] = iosid });
        if (!DeviceSecret.Admits(stored.SecretHash, hash)) return WrongSecret();
        // A device stored before it had a secret takes the first one that comes.
        if (stored.SecretHash is null && hash is not null && !await _store.ClaimSecretAsync(appId, phoneId, hash, store.Token)) return WrongSecret();
        return Answer(new JsonObject
        {
            ["state"] = "success",
            ["type"] = 2,
            ["iosid"] = iosid,
            ["Gems"] = stored.Gems,
            ["score"] = stored.Score.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["LevelScoreString"] = stored.ScoreString,
            ["LevelStarString"] = stored.StarString,
        });
    }

    /// <summary>Port of the configuration: the settings' "OnlineConfig", or only its version when the game has it already.</summary>
    public async Task<IResult> ConfigAsync(HttpContext http)
    {
        if (await ReadFormAsync(http) is not { } form) return BadForm(FormProblem(http));
        var rules = new FormRules(form);
        rules.Word("synctype", "branddata");
        rules.Int("appId", 1, 1_000_000_000);
        rules.Word("phoneType", "android", "iphone");
        var ver = rules.Int("ver", int.MinValue, int.MaxValue);
        if (rules.Problem is { } problem) return BadForm(problem);

        var config = Config();
        var version = Int(config, "CongfigVersion", 1);
        var updateVer = Int(config, "updateVer", 0);
        // The game already has this configuration: tell it only the level list's version.
        if (ver == updateVer && updateVer != 0)
            return Answer(new JsonObject { ["state"] = "success", ["type"] = 3, ["CongfigVersion"] = version });
        var answer = new JsonObject
        {
            ["state"] = "success",
            ["type"] = 1,
            ["CongfigVersion"] = version,
            ["iosid"] = config["iosid"] ?? "",
            ["updateVer"] = updateVer,
            ["Submit_Cha"] = Int(config, "Submit_Cha", 1),
            ["InAdShow"] = Int(config, "InAdShow", 0),
            ["TuiRate"] = Int(config, "TuiRate", 0),
            ["TuiIcon"] = config["TuiIcon"] ?? "",
            ["TuiAppId"] = config["TuiAppId"] ?? "",
            ["IAd_Show"] = Int(config, "IAd_Show", 0),
            ["IAd_Unit"] = string.IsNullOrEmpty(config["IAd_Unit"]) ? null : config["IAd_Unit"],
            ["FlowAppInfo"] = config["FlowAppInfo"] ?? "",
            ["FlowTuiIcon"] = config["FlowTuiIcon"] ?? "",
            ["FlowTuiAppleId"] = config["FlowTuiAppleId"] ?? "",
        };
        return Answer(answer);
    }

    /// <summary>Port of the statistics: one promotion press.</summary>
    public async Task<IResult> StatisticsAsync(HttpContext http)
    {
        if (await ReadFormAsync(http) is not { } form) return BadForm(FormProblem(http));
        var rules = new FormRules(form);
        var appId = rules.Int("appId", 1, 1_000_000_000);
        var phoneType = rules.Word("phoneType", "android", "iphone");
        var phoneId = rules.Text("phoneId", 64);
        var pack = rules.Text("packinfo", 128);
        var adType = rules.Int("adType", 0, 100);
        var valid = rules.Int("isvalid", 0, 100);
        if (rules.Problem is { } problem) return BadForm(problem);
        using var store = new CancellationTokenSource(TimeSpan.FromSeconds(Math.Max(1, _settings.SaveTimeoutSeconds)));
        await _store.AddStatisticAsync(new PromotionStatistic(appId, phoneType, phoneId, pack, adType, valid), store.Token);
        return Answer(new JsonObject { ["state"] = "success" });
    }

    private IConfigurationSection Config() => _configuration.GetSection("Orvenda:OnlineConfig");

    private static int Int(IConfigurationSection s, string key, int fallback) =>
        int.TryParse(s[key], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : fallback;

    private static async Task<IFormCollection?> ReadFormAsync(HttpContext http)
    {
        if (!HttpMethods.IsPost(http.Request.Method) || !http.Request.HasFormContentType || !KnownCharset(http.Request.ContentType)) return null;
        try
        {
            // Not on the connection's token: a client that sent its whole form and left at once has still sent it,
            // and a body cut short fails the read by itself.
            return await http.Request.ReadFormAsync(CancellationToken.None);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException or InvalidOperationException
                                       or NotSupportedException or ArgumentException)
        {
            return null;
        }
    }

    // A form is read in UTF-8 unless its content type names another charset; only those .NET reads are taken.
    private static bool KnownCharset(string? contentType)
    {
        if (!Microsoft.Net.Http.Headers.MediaTypeHeaderValue.TryParse(contentType, out var type)) return false;
        var charset = type.Charset;
        if (!charset.HasValue || charset.Length == 0) return true;
        try
        {
            var encoding = System.Text.Encoding.GetEncoding(charset.Value.Trim('"'));
            // UTF-7 is known to .NET by name only, and refused when used.
            return encoding.CodePage != 65000;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static string FormProblem(HttpContext http) =>
        HttpMethods.IsPost(http.Request.Method) && http.Request.HasFormContentType && !KnownCharset(http.Request.ContentType)
            ? "the form's charset is not one the server reads"
            : "the request is not a form";

    private static IResult Answer(JsonObject o) => Results.Text(o.ToJsonString(), "application/json; charset=utf-8");

    /// <summary>The error code of a request the storage could not serve just now.</summary>
    public const int StorageUnavailable = 8;

    /// <summary>The answer when the storage failed: status 503, nothing changed that the client can count on.</summary>
    public static IResult Unavailable() => Results.Text(
        new JsonObject { ["state"] = "error", ["error_type"] = StorageUnavailable, ["message"] = "storage unavailable" }.ToJsonString(),
        "application/json; charset=utf-8", statusCode: StatusCodes.Status503ServiceUnavailable);

    private static IResult WrongSecret() => Results.Text(
        new JsonObject { ["state"] = "error", ["type"] = 2, ["error_type"] = WrongSecretCode, ["message"] = "the install secret is not this device's" }.ToJsonString(),
        "application/json; charset=utf-8", statusCode: StatusCodes.Status403Forbidden);

    private static IResult TooMany(string message) => Results.Text(
        new JsonObject { ["state"] = "error", ["error_type"] = TooManyCode, ["message"] = message }.ToJsonString(),
        "application/json; charset=utf-8", statusCode: StatusCodes.Status429TooManyRequests);

    private static IResult BadForm(string problem) => Results.Text(
        new JsonObject { ["state"] = "error", ["error_type"] = Malformed, ["message"] = problem }.ToJsonString(),
        "application/json; charset=utf-8", statusCode: StatusCodes.Status400BadRequest);
}
