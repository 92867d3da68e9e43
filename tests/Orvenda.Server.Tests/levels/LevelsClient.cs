using System.Net;
using System.Security.Cryptography;
using System.Text.Json;

namespace Orvenda.Server.Tests.Levels;

/// <summary>An install talking to the levels port of a <see cref="LocalServer"/>: its device id, its token, and the requests.</summary>
internal sealed class LevelsClient : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };
    private readonly string _base;

    public LevelsClient(LocalServer server, string deviceId, string? token = null)
    {
        _base = server.LevelsServer;
        DeviceId = deviceId;
        Token = token ?? NewToken();
    }

    public string DeviceId { get; }
    public string Token { get; }

    public static string NewToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>A built-in level's file text, from the game's assets.</summary>
    public static string BuiltInLevel(string name = "l1_trace1_path1.txt")
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "levels"))) dir = dir.Parent;
        return File.ReadAllText(Path.Combine(dir?.FullName ?? throw new DirectoryNotFoundException("assets/levels"), "assets", "levels", name));
    }

    public Task<(HttpStatusCode Status, JsonElement Json)> PublishAsync(string name, string level, string author = "Mira", long? id = null)
    {
        var fields = new List<(string, string)> { ("name", name), ("author", author), ("level", level) };
        if (id is { } i) fields.Add(("id", i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        return PostAsync("publish", [.. fields]);
    }

    public Task<(HttpStatusCode Status, JsonElement Json)> ResultAsync(long id, int version, bool won) =>
        PostAsync("result", ("id", id.ToString()), ("version", version.ToString()), ("won", won ? "1" : "0"));

    public Task<(HttpStatusCode Status, JsonElement Json)> RateAsync(long id, int version, string stars) =>
        PostAsync("rate", ("id", id.ToString()), ("version", version.ToString()), ("stars", stars));

    public Task<(HttpStatusCode Status, JsonElement Json)> ReportAsync(long id) => PostAsync("report", ("id", id.ToString()));

    /// <summary>A POST of the device's id and token and the fields.</summary>
    public async Task<(HttpStatusCode Status, JsonElement Json)> PostAsync(string what, params (string Key, string Value)[] fields)
    {
        var all = new List<KeyValuePair<string, string>> { new("phoneId", DeviceId), new("installSecret", Token) };
        all.AddRange(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var content = new FormUrlEncodedContent(all);
        return await SendAsync(what, content);
    }

    public async Task<(HttpStatusCode Status, JsonElement Json)> SendAsync(string what, HttpContent content, bool expectContinue = false)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _base + "/" + what) { Content = content };
        request.Headers.ExpectContinue = expectContinue;
        using var r = await _http.SendAsync(request);
        return (r.StatusCode, Json(await r.Content.ReadAsStringAsync()));
    }

    public async Task<(HttpStatusCode Status, JsonElement Json)> ListAsync(string order = "newest", int page = 0)
    {
        using var r = await _http.GetAsync($"{_base}?order={order}&page={page}");
        return (r.StatusCode, Json(await r.Content.ReadAsStringAsync()));
    }

    /// <summary>The list's levels of the first screen.</summary>
    public async Task<JsonElement[]> LevelsAsync(string order = "newest") => [.. (await ListAsync(order)).Json.GetProperty("levels").EnumerateArray()];

    public async Task<(HttpStatusCode Status, string Text)> DownloadAsync(string file)
    {
        using var r = await _http.GetAsync(_base + "/" + file);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    private static JsonElement Json(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.Clone();
    }

    public void Dispose() => _http.Dispose();
}
