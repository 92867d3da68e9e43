using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orvenda.Tests.Services.Online;

/// <summary>
/// A loopback server that answers every request with one fixed answer, or never answers (a stall); it records
/// each request's body. It stands in for a data server that misbehaves.
/// </summary>
internal sealed class AnswerServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private readonly byte[]? _answer;
    private readonly TaskCompletionSource _gate = new(TaskCreationOptions.RunContinuationsAsynchronously);

    private readonly bool _trickles;

    private AnswerServer(byte[]? answer, bool gated = false, bool trickles = false)
    {
        _answer = answer;
        _trickles = trickles;
        if (!gated) _gate.SetResult();
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>Answers 200 with the body.</summary>
    public static AnswerServer Answering(string body) => Answering(Encoding.UTF8.GetBytes(body));

    /// <summary>Answers 200 with the bytes.</summary>
    public static AnswerServer Answering(byte[] body) =>
        new([.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), .. body]);

    /// <summary>Answers with <paramref name="status"/> and the text, as a server that will not take a request does.</summary>
    public static AnswerServer WithStatus(int status, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        return new([.. Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Status\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), .. bytes]);
    }

    /// <summary>Answers 200 with the text, but only once <see cref="Release"/> is called.</summary>
    public static AnswerServer Gated(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        return new([.. Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"), .. bytes], gated: true);
    }

    /// <summary>Lets a gated server answer.</summary>
    public void Release() => _gate.TrySetResult();

    /// <summary>Answers 200 with the headers of a long body and its first byte, and then sends nothing more.</summary>
    public static AnswerServer Trickling() => new(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: 5000\r\n\r\n{"), trickles: true);

    /// <summary>Takes every request and never answers.</summary>
    public static AnswerServer Stalling() => new(null);

    public int Port { get; }

    /// <summary>The request bodies received so far, in order.</summary>
    public ConcurrentQueue<string> Bodies { get; } = new();

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { return; }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal) && head.Length < 16_384)
            {
                if (await stream.ReadAsync(one, _stop.Token) == 0) return;
                head.Append((char)one[0]);
            }
            var length = 0;
            foreach (var line in head.ToString().Split("\r\n"))
                if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase)) length = int.Parse(line[15..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            var body = new byte[length];
            var read = 0;
            while (read < length)
            {
                var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
                if (n == 0) break;
                read += n;
            }
            Bodies.Enqueue(Encoding.UTF8.GetString(body, 0, read));
            if (_answer is null)
            {
                // A stall: hold the connection until the test ends.
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            await _gate.Task.WaitAsync(_stop.Token);
            await stream.WriteAsync(_answer, _stop.Token);
            // A trickle: the rest of the body never comes, and the connection is held until the test ends.
            if (_trickles) await Task.Delay(Timeout.Infinite, _stop.Token);
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException)
        {
            // The client gave up or the test ended.
        }
        finally
        {
            client.Dispose();
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _loop.Wait(TimeSpan.FromSeconds(5));
        _stop.Dispose();
    }
}
