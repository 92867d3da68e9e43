using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvenda.Tests.Services;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the loader's tests: it answers GETs from a table of paths (404 for the
/// rest), closes every connection after one answer, and records each requested path.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, (int Status, byte[] Body)> _routes = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackServer()
    {
        _listener.Start();
        BaseUrl = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>The server's address, ending in "/".</summary>
    public string BaseUrl { get; }

    /// <summary>Paths requested so far, in order, as sent (starting with "/").</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Serve(string path, string text, int status = 200) => _routes[path] = (status, Encoding.UTF8.GetBytes(text));

    public void Serve(string path, byte[] body, int status = 200) => _routes[path] = (status, body);

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Answer(client));
        }
    }

    private async Task Answer(TcpClient client)
    {
        try
        {
            await AnswerOne(client);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server is stopping; there is nobody left to answer.
        }
        finally
        {
            client.Dispose();
        }
    }

    private async Task AnswerOne(TcpClient client)
    {
        var stream = client.GetStream();
        var head = new StringBuilder();
        var buffer = new byte[1];
        // Read the request head byte by byte up to the blank line; GETs carry no body.
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16_384)
        {
            if (await stream.ReadAsync(buffer, _stop.Token) == 0) return;
            head.Append((char)buffer[0]);
        }
        var target = head.ToString().Split(' ', 3) is [_, var t, ..] ? t : "/";
        Requests.Enqueue(target);
        var (status, body) = _routes.TryGetValue(target, out var r) ? r : (404, Encoding.UTF8.GetBytes("not found"));
        var header = $"HTTP/1.1 {status} X\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
