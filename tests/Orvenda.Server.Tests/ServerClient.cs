using System.Net;
using System.Text;
using System.Text.Json;

namespace Orvenda.Server.Tests;

/// <summary>Sends forms to a <see cref="LocalServer"/> and reads the answers.</summary>
internal sealed class ServerClient : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly LocalServer _server;

    public ServerClient(LocalServer server) => _server = server;

    public int SavedData => _server.Settings.SavedDataPort;
    public int Config => _server.Settings.ConfigPort;
    public int Statistics => _server.Settings.StatisticsPort;

    /// <summary>A form POST of the fields in order; the status and the answer's text.</summary>
    public async Task<(HttpStatusCode Status, string Text)> PostAsync(int port, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        return await SendAsync(port, content);
    }

    /// <summary>A POST of a raw body with the content type.</summary>
    public async Task<(HttpStatusCode Status, string Text)> PostRawAsync(int port, string body, string contentType = "application/x-www-form-urlencoded")
    {
        using var content = new StringContent(body, Encoding.UTF8);
        content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse(contentType);
        return await SendAsync(port, content);
    }

    public async Task<(HttpStatusCode Status, string Text)> GetAsync(string url)
    {
        using var r = await _http.GetAsync(url);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    private async Task<(HttpStatusCode, string)> SendAsync(int port, HttpContent content)
    {
        using var r = await _http.PostAsync($"http://127.0.0.1:{port}/", content);
        return (r.StatusCode, await r.Content.ReadAsStringAsync());
    }

    public static JsonElement Json(string text)
    {
        using var doc = JsonDocument.Parse(text);
        return doc.RootElement.Clone();
    }

    /// <summary>The fields of a progress upload of device <paramref name="phoneId"/>.</summary>
    public static (string, string)[] Upload(string phoneId, int score, string stars, string scores, string name = "", int gems = 3) =>
    [
        ("synctype", "updatedata"), ("appId", "69"), ("phoneType", "android"), ("phoneId", phoneId), ("gems", gems.ToString()),
        ("score", score.ToString()), ("lStarString", stars), ("lScoreString", scores), ("Ratio", "1200x720"), ("PName", name), ("Emails", ""),
    ];

    /// <summary>The fields of a saved-data request of device <paramref name="phoneId"/>.</summary>
    public static (string, string)[] SavedDataRequest(string phoneId) =>
    [
        ("synctype", "updatedata"), ("appId", "69"), ("phoneType", "android"), ("phoneId", phoneId), ("Ratio", "1200x720"), ("PName", ""), ("Emails", ""),
    ];

    /// <summary><paramref name="fields"/> with the install secret added.</summary>
    public static (string, string)[] WithSecret((string, string)[] fields, string secret) => [.. fields, ("installSecret", secret)];

    /// <summary>A well-formed install secret made of one repeated hex digit.</summary>
    public static string Secret(char digit) => new(digit, 64);

    public void Dispose() => _http.Dispose();
}
