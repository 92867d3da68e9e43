using System.Net;
using System.Net.Sockets;
using System.Text;
using Brackenlow.Engine.Imaging;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>
/// A small HTTP server on 127.0.0.1 for the web tests: "/hello" says hello, "/echo" echoes the method, content
/// type and form fields, "/picture" serves a PNG, "/hang" never answers, anything else is a 404.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly Task _loop;
    private readonly List<HttpListenerContext> _held = [];

    public LocalHttpServer()
    {
        Port = FreePort();
        _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>The PNG that "/picture" serves.</summary>
    public static byte[] Picture { get; } = new Image(3, 2).ToPng();

    /// <summary>A loopback port that nothing listens on (it was free a moment ago).</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = await _listener.GetContextAsync(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            // A client that goes away in the middle of an answer (as one refusing a body over its limit does)
            // ends only that answer.
            try { Answer(ctx); }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    private void Answer(HttpListenerContext ctx)
    {
        var path = ctx.Request.Url!.AbsolutePath;
        if (path == "/hang")
        {
            lock (_held) _held.Add(ctx);
            return;
        }
        if (path == "/trickle")
        {
            // The headers and one byte of a long body, then nothing more: a server that trickles.
            ctx.Response.StatusCode = 200;
            ctx.Response.ContentLength64 = 1000;
            ctx.Response.OutputStream.Write("x"u8);
            ctx.Response.OutputStream.Flush();
            lock (_held) _held.Add(ctx);
            return;
        }
        byte[] body;
        var status = 200;
        // "/big/N" answers N bytes with their length declared, "/stream/N" the same without a length.
        if ((path.StartsWith("/big/", StringComparison.Ordinal) || path.StartsWith("/stream/", StringComparison.Ordinal))
            && int.TryParse(path[(path.LastIndexOf('/') + 1)..], out var size))
        {
            body = new byte[size];
            System.Array.Fill(body, (byte)'x');
            ctx.Response.StatusCode = 200;
            if (path.StartsWith("/big/", StringComparison.Ordinal)) ctx.Response.ContentLength64 = size;
            else ctx.Response.SendChunked = true;
            ctx.Response.OutputStream.Write(body);
            ctx.Response.Close();
            return;
        }
        switch (path)
        {
            case "/hello":
                body = "hello"u8.ToArray();
                break;
            case "/picture":
                body = Picture;
                break;
            case "/echo":
                using (var reader = new StreamReader(ctx.Request.InputStream, Encoding.UTF8))
                {
                    var form = System.Web.HttpUtility.ParseQueryString(reader.ReadToEnd());
                    var fields = string.Join(";", form.AllKeys.Select(k => $"{k}={form[k]}"));
                    body = Encoding.UTF8.GetBytes($"{ctx.Request.HttpMethod} {ctx.Request.ContentType} {fields}");
                }
                break;
            default:
                status = 404;
                body = "nope"u8.ToArray();
                break;
        }
        ctx.Response.StatusCode = status;
        ctx.Response.ContentLength64 = body.Length;
        ctx.Response.OutputStream.Write(body);
        ctx.Response.Close();
    }

    public void Dispose()
    {
        lock (_held)
        {
            foreach (var c in _held) c.Response.Abort();
        }
        _listener.Stop();
        try
        {
            _listener.Close();
        }
        catch (HttpListenerException)
        {
            // Closing after the stop looks the port up again, and where another test has bound it meanwhile the
            // platform's listener reports that port as taken; this server is down either way.
        }
        _loop.Wait(TimeSpan.FromSeconds(5));
    }
}
