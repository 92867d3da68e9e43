using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.WebUtilities;
using Orvenda.Game;
using Orvenda.Server.Protocol;
using Orvenda.Server.Storage;

namespace Orvenda.Server.Levels;

/// <summary>
/// The players' levels port. Reads are GETs, changes are form POSTs that carry the device id ("phoneId") and the
/// install's secret ("installSecret", 64 hex digits), of which only a hash is kept (<see cref="DeviceSecret"/>):
/// <code>
/// GET  /levels?order=newest|top|played&amp;page=0     a screen of eight levels, JSON
/// GET  /levels/12_v3.txt                          the file of version 3 of level 12
/// POST /levels/publish   name, author, level [, id]   a new level, or a new version of one's own level id
/// POST /levels/result    id, version, won (0 or 1)     a play, counted once per device and version
/// POST /levels/rate      id, version, stars (1 to 5)   once per device and version, after a play
/// POST /levels/report    id                            once per device; enough reports hide the level
/// </code>
/// A bad request gets status 400 (403 for a token that is not the device's or a level that is not its own, 404 for
/// a level that is not there, 409 for a second rating, 429 past the daily publishing limit) with
/// {"state": "error", "message": …}, and changes nothing.
/// </summary>
public sealed class LevelProtocol
{
    /// <summary>Levels on one screen of the list, as on one screen of the map.</summary>
    public const int PageSize = 8;

    /// <summary>The deepest screen the list goes to.</summary>
    public const int MaxPage = 10_000;

    /// <summary>The longest level name and author name.</summary>
    public const int MaxNameLength = 40, MaxAuthorLength = 24;

    private readonly ILevelStore _store;
    private readonly ServerSettings _settings;

    public LevelProtocol(ILevelStore store, ServerSettings settings)
    {
        _store = store;
        _settings = settings;
    }

    /// <summary>The most a request body may hold: a level file at its longest, form-encoded, and the other fields.</summary>
    public long MaxBodyBytes => 3L * _settings.MaxLevelChars + 4096;

    /// <summary>Answers one request on the levels port.</summary>
    public async Task<IResult> HandleAsync(HttpContext http)
    {
        var path = http.Request.Path.Value ?? "";
        if (HttpMethods.IsGet(http.Request.Method) || HttpMethods.IsHead(http.Request.Method))
        {
            if (path is "/levels" or "/levels/") return await ListAsync(http);
            if (path.StartsWith("/levels/", StringComparison.Ordinal)) return await FileAsync(http, path["/levels/".Length..]);
            return Error(StatusCodes.Status404NotFound, "no such page");
        }
        if (!HttpMethods.IsPost(http.Request.Method)) return Error(StatusCodes.Status405MethodNotAllowed, "only GET and POST");
        return path switch
        {
            "/levels/publish" => await WithDeviceAsync(http, PublishAsync),
            "/levels/result" => await WithDeviceAsync(http, ResultAsync),
            "/levels/rate" => await WithDeviceAsync(http, RateAsync),
            "/levels/report" => await WithDeviceAsync(http, ReportAsync),
            _ => Error(StatusCodes.Status404NotFound, "no such page"),
        };
    }

    private async Task<IResult> ListAsync(HttpContext http)
    {
        var q = http.Request.Query;
        if (q["order"].Count > 1 || q["page"].Count > 1) return Bad("\"order\" and \"page\" may be given once each");
        LevelOrder? order = (q["order"].ToString() is { Length: > 0 } o ? o : "newest") switch
        {
            "newest" => LevelOrder.Newest,
            "top" => LevelOrder.TopRated,
            "played" => LevelOrder.MostPlayed,
            _ => null,
        };
        if (order is null) return Bad("\"order\" is not one of newest, top, played");
        var page = 0;
        if (q["page"].ToString() is { Length: > 0 } p
            && (!int.TryParse(p, NumberStyles.None, CultureInfo.InvariantCulture, out page) || page > MaxPage))
            return Bad($"\"page\" is not a whole number from 0 to {MaxPage}");
        // One more than a screen tells whether there is a next screen.
        var levels = await _store.ListAsync(order.Value, page * PageSize, PageSize + 1, withHidden: false, http.RequestAborted);
        var list = new JsonArray();
        foreach (var l in levels.Take(PageSize)) list.Add(Describe(l));
        return Answer(new JsonObject
        {
            ["state"] = "success",
            ["order"] = q["order"].ToString() is { Length: > 0 } named ? named : "newest",
            ["page"] = page,
            ["more"] = levels.Count > PageSize,
            ["levels"] = list,
        });
    }

    /// <summary>A level as the list gives it.</summary>
    public static JsonObject Describe(SharedLevel l) => new()
    {
        ["id"] = l.Id,
        ["version"] = l.Version,
        ["file"] = FileName(l.Id, l.Version),
        ["name"] = l.Name,
        ["author"] = l.Author,
        ["plays"] = l.Plays,
        ["wins"] = l.Wins,
        ["ratings"] = l.Ratings,
        ["rating"] = l.Rating is { } r ? Math.Round(r, 2) : null,
        ["published"] = DateTimeOffset.FromUnixTimeMilliseconds(l.PublishedMs).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
    };

    /// <summary>The name a version's file is downloaded (and cached by the game) under.</summary>
    public static string FileName(long id, int version) =>
        id.ToString(CultureInfo.InvariantCulture) + "_v" + version.ToString(CultureInfo.InvariantCulture) + ".txt";

    private async Task<IResult> FileAsync(HttpContext http, string name)
    {
        if (!TryParseFileName(name, out var id, out var version)) return Error(StatusCodes.Status404NotFound, "no such level file");
        var text = await _store.GetFileAsync(id, version, http.RequestAborted);
        return text is null
            ? Error(StatusCodes.Status404NotFound, "no such level, or it is hidden")
            : Results.Text(text, "text/plain; charset=utf-8");
    }

    /// <summary>Reads "12_v3.txt"; false for anything else.</summary>
    public static bool TryParseFileName(string name, out long id, out int version)
    {
        id = 0;
        version = 0;
        if (!name.EndsWith(".txt", StringComparison.Ordinal)) return false;
        var parts = name[..^4].Split("_v");
        return parts.Length == 2
            && long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out id) && id > 0
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out version) && version > 0;
    }

    private delegate Task<IResult> DeviceHandler(HttpContext http, FormRules rules, string deviceId);

    // The body is read here, bounded, and the device's token checked, before any handler sees the form.
    private async Task<IResult> WithDeviceAsync(HttpContext http, DeviceHandler handler)
    {
        if (http.Request.ContentLength > MaxBodyBytes) return Bad($"the request body is larger than {MaxBodyBytes} bytes");
        if (!http.Request.HasFormContentType) return Bad("the request is not a form");
        if (http.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } limit) limit.MaxRequestBodySize = MaxBodyBytes;
        Dictionary<string, Microsoft.Extensions.Primitives.StringValues> fields;
        try
        {
            using var reader = new FormReader(http.Request.Body, Encoding.UTF8)
            {
                ValueCountLimit = 16,
                KeyLengthLimit = 32,
                ValueLengthLimit = (int)MaxBodyBytes,
            };
            fields = await reader.ReadFormAsync(http.RequestAborted);
        }
        catch (Exception e) when (e is InvalidDataException or IOException or BadHttpRequestException)
        {
            return Bad($"the request is not a form of at most {MaxBodyBytes} bytes");
        }
        var rules = new FormRules(new FormCollection(fields));
        var deviceId = rules.Text("phoneId", 64);
        var secret = rules.Text(DeviceSecret.Field, 64);
        if (rules.Problem is { } problem) return Bad(problem);
        if (deviceId.Trim().Length == 0) return Bad("\"phoneId\" is empty");
        if (!DeviceSecret.IsWellFormed(secret)) return Bad($"\"{DeviceSecret.Field}\" is not 64 lower-case hex digits");
        if (!await _store.CheckDeviceAsync(deviceId, DeviceSecret.Hash(secret), http.RequestAborted))
            return Error(StatusCodes.Status403Forbidden, "the install secret is not this device's");
        return await handler(http, rules, deviceId);
    }

    private async Task<IResult> PublishAsync(HttpContext http, FormRules rules, string deviceId)
    {
        var name = ShownText(rules, "name", MaxNameLength, required: true);
        var author = ShownText(rules, "author", MaxAuthorLength, required: false);
        long? id = rules.Has("id") ? rules.Int("id", 1, int.MaxValue) : null;
        var level = rules.Raw("level", _settings.MaxLevelChars);
        if (rules.Problem is { } problem) return Bad(problem);
        var problems = LevelValidator.Validate(level);
        if (problems.Count > 0) return Bad("the level is refused: " + problems[0]);

        var (outcome, levelId, version) = await _store.PublishAsync(new LevelPublish(deviceId, id, name, author, level), _settings.PublishesPerDay, http.RequestAborted);
        return outcome switch
        {
            LevelOutcome.Done or LevelOutcome.AlreadyDone => Answer(new JsonObject
            {
                ["state"] = "success",
                ["id"] = levelId,
                ["version"] = version,
                ["unchanged"] = outcome == LevelOutcome.AlreadyDone,
            }),
            LevelOutcome.NotFound => Error(StatusCodes.Status404NotFound, "there is no level " + levelId),
            LevelOutcome.NotOwner => Error(StatusCodes.Status403Forbidden, "the level was published from another device"),
            _ => Error(StatusCodes.Status429TooManyRequests, $"a device may publish {_settings.PublishesPerDay} levels a day; try again tomorrow"),
        };
    }

    private async Task<IResult> ResultAsync(HttpContext http, FormRules rules, string deviceId)
    {
        var (id, version) = LevelVersion(rules);
        var won = rules.Int("won", 0, 1);
        if (rules.Problem is { } problem) return Bad(problem);
        var outcome = await _store.RecordResultAsync(id, version, deviceId, won == 1, http.RequestAborted);
        return outcome == LevelOutcome.Done ? Success() : Error(StatusCodes.Status404NotFound, "no such level version, or it is hidden");
    }

    private async Task<IResult> RateAsync(HttpContext http, FormRules rules, string deviceId)
    {
        var (id, version) = LevelVersion(rules);
        var stars = rules.Int("stars", 1, 5);
        if (rules.Problem is { } problem) return Bad(problem);
        return await _store.RateAsync(id, version, deviceId, stars, http.RequestAborted) switch
        {
            LevelOutcome.Done => Success(),
            LevelOutcome.NotPlayed => Bad("a level is rated after playing it"),
            LevelOutcome.AlreadyDone => Error(StatusCodes.Status409Conflict, "this version is already rated from this device"),
            _ => Error(StatusCodes.Status404NotFound, "no such level version, or it is hidden"),
        };
    }

    private async Task<IResult> ReportAsync(HttpContext http, FormRules rules, string deviceId)
    {
        var id = rules.Int("id", 1, int.MaxValue);
        if (rules.Problem is { } problem) return Bad(problem);
        return await _store.ReportAsync(id, deviceId, _settings.ReportsToHide, http.RequestAborted) switch
        {
            LevelOutcome.Done => Success(),
            LevelOutcome.AlreadyDone => Answer(new JsonObject { ["state"] = "success", ["unchanged"] = true }),
            _ => Error(StatusCodes.Status404NotFound, "there is no such level"),
        };
    }

    private static (long id, int version) LevelVersion(FormRules rules) => (rules.Int("id", 1, int.MaxValue), rules.Int("version", 1, int.MaxValue));

    // A name other players see: trimmed, and without control or formatting characters (which could hide or reorder text).
    private static string ShownText(FormRules rules, string field, int maxLength, bool required)
    {
        var v = rules.Text(field, maxLength, required).Trim();
        if (rules.Problem is not null) return "";
        if (v.Any(c => char.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator))
            return rules.Reject($"\"{field}\" holds a formatting character");
        if (required && v.Length == 0) return rules.Reject($"\"{field}\" is empty");
        return v;
    }

    private static IResult Success() => Answer(new JsonObject { ["state"] = "success" });

    private static IResult Answer(JsonObject o) => Results.Text(o.ToJsonString(), "application/json; charset=utf-8");

    private static IResult Bad(string message) => Error(StatusCodes.Status400BadRequest, message);

    private static IResult Error(int status, string message) => Results.Text(
        new JsonObject { ["state"] = "error", ["error_type"] = DataProtocol.Malformed, ["message"] = message }.ToJsonString(),
        "application/json; charset=utf-8", statusCode: status);
}
