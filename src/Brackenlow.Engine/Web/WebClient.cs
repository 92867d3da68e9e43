using System.Net.Http;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Web;

/// <summary>Starts web requests (GET, form POST, file:// URLs) and hands their results to the frame loop.</summary>
public sealed class WebClient : IDisposable
{
    private readonly Lazy<HttpClient> _http;
    private readonly List<WebRequest> _pending = [];
    private WebRequest[] _snapshot = new WebRequest[8];

    /// <summary>The body limit unless the scene's options say otherwise: 4 MB, far above any level file, list or icon.</summary>
    public const long DefaultMaxBodyBytes = 4L * 1024 * 1024;

    /// <param name="timeout">The whole time a request may take, body included (20 s unless given).</param>
    /// <param name="maxBodyBytes">The largest body a request may bring.</param>
    /// <param name="offline">Refuse every http and https request at once, touching no network.</param>
    public WebClient(TimeSpan? timeout = null, long maxBodyBytes = DefaultMaxBodyBytes, bool offline = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBodyBytes);
        Deadline = timeout ?? TimeSpan.FromSeconds(20);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(Deadline, TimeSpan.Zero);
        MaxBodyBytes = maxBodyBytes;
        Offline = offline;
        // Made on the first request, so that a client that never goes online starts no network machinery.
        _http = new Lazy<HttpClient>(() =>
        {
            // The deadline below covers the headers and the body alike; the client's own timeout would cover only the headers.
            var http = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
            http.DefaultRequestHeaders.UserAgent.ParseAdd("Orvenda/1.0");
            return http;
        });
    }

    /// <summary>The whole time a request may take, from its start to the last byte of its body.</summary>
    public TimeSpan Deadline { get; }

    /// <summary>True when http and https requests fail at once with "offline" (file:// reads still work).</summary>
    public bool Offline { get; }

    /// <summary>The largest body a request may bring; a longer one completes with an error and no body.</summary>
    public long MaxBodyBytes { get; }

    /// <summary>Log an exception thrown by a completion listener rather than letting it escape the frame.</summary>
    internal bool ContainExceptions { get; init; }

    /// <summary>Requests not yet handed to the frame loop.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>Starts a GET (http, https or file URL).</summary>
    public WebRequest Get(string url) => Start(new WebRequest(url, "GET", null));

    /// <summary>Starts a form POST (application/x-www-form-urlencoded).</summary>
    public WebRequest PostForm(string url, IReadOnlyDictionary<string, string> form) =>
        Start(new WebRequest(url, "POST", new Dictionary<string, string>(form)));

    private WebRequest Start(WebRequest r)
    {
        r.Task = Run(r);
        _pending.Add(r);
        return r;
    }

    private async Task<WebRequest.WebResult> Run(WebRequest r)
    {
        if (!Uri.TryCreate(r.Url, UriKind.Absolute, out var uri))
            return new(0, [], $"not a valid URL: {r.Url}");
        try
        {
            if (uri.IsFile)
            {
                if (r.Method != "GET") return new(0, [], "only GET reads files");
                await using var file = new FileStream(uri.LocalPath, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
                var bytes = await ReadBounded(file, file.Length).ConfigureAwait(false);
                return bytes is null ? new(0, [], TooLong) : new(0, bytes, null);
            }
            if (uri.Scheme is not ("http" or "https")) return new(0, [], $"unsupported scheme {uri.Scheme}");
            if (Offline) return new(0, [], "offline");
            // One deadline for the whole exchange: a server that sends its headers and then trickles the body
            // must not hold the request for ever.
            using var deadline = new CancellationTokenSource(Deadline);
            using var message = new HttpRequestMessage(r.Method == "POST" ? HttpMethod.Post : HttpMethod.Get, uri);
            if (r.Form is not null) message.Content = new FormUrlEncodedContent(r.Form);
            using var response = await _http.Value.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            await using var stream = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            var body = await ReadBounded(stream, response.Content.Headers.ContentLength, deadline.Token).ConfigureAwait(false);
            if (body is null) return new(status, [], TooLong);
            return response.IsSuccessStatusCode ? new(status, body, null) : new(status, body, $"HTTP {status}");
        }
        catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException or UnauthorizedAccessException or NotSupportedException or InvalidOperationException)
        {
            return new(0, [], e is OperationCanceledException ? "timed out" : e.Message);
        }
    }

    private string TooLong => $"the body is longer than {MaxBodyBytes} bytes";

    /// <summary>The whole stream, or none as soon as it proves longer than <see cref="MaxBodyBytes"/>.</summary>
    private async Task<byte[]?> ReadBounded(Stream stream, long? declared, CancellationToken cancel = default)
    {
        if (declared > MaxBodyBytes) return null;
        using var buffer = new MemoryStream(declared is { } d and > 0 ? (int)d : 0);
        var chunk = new byte[16 * 1024];
        int n;
        while ((n = await stream.ReadAsync(chunk, cancel).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
        return buffer.ToArray();
    }

    /// <summary>Hands finished requests to their listeners; run by the frame loop.</summary>
    internal void Poll()
    {
        var n = _pending.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new WebRequest[Math.Max(n, _snapshot.Length * 2)];
        _pending.CopyTo(_snapshot);
        for (var i = 0; i < n; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            bool done;
            try { done = r.Poll(); }
            catch (Exception e) when (ContainExceptions)
            {
                // The request finished before its listener failed.
                done = true;
                Log.Error($"Completion of the request for {r.Url} failed: {e}");
            }
            if (done) _pending.Remove(r);
        }
    }

    /// <summary>Blocks until every pending request has finished or the time is up; for command-line tools and tests.</summary>
    public bool WaitAll(TimeSpan timeout)
    {
        var tasks = new List<Task>();
        foreach (var r in _pending)
            if (r.Task is not null) tasks.Add(r.Task);
        return Task.WaitAll([.. tasks], timeout);
    }

    public void Dispose()
    {
        if (_http.IsValueCreated) _http.Value.Dispose();
    }
}
