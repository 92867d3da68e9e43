using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Orvenda.Server.Tests.Protocol;

/// <summary>Clients that send what the server cannot read, or leave halfway, cost an error answer and little log.</summary>
public class BadClientTests
{
    [Theory]
    [InlineData("utf-7")]
    [InlineData("x-no-such-charset")]
    [InlineData("\"utf-7\"")]
    public async Task A_form_in_a_charset_the_server_cannot_read_gets_400(string charset)
    {
        var logs = new LogLines();
        await using var server = await LocalServer.StartAsync(logs: logs);
        using var client = new ServerClient(server);
        var body = "synctype=updatedata&appId=69&phoneType=android&phoneId=cs&gems=1&score=1&lStarString=1&lScoreString=1";

        var (status, text) = await client.PostRawAsync(client.SavedData, body, "application/x-www-form-urlencoded; charset=" + charset);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(9, ServerClient.Json(text).GetProperty("error_type").GetInt32());
        Assert.Null(await server.Store.GetAsync(69, "cs", CancellationToken.None));
        Assert.DoesNotContain(logs.Lines, l => l.Level >= LogLevel.Warning);
        // UTF-8 named outright is read as before.
        (status, _) = await client.PostRawAsync(client.SavedData, body, "application/x-www-form-urlencoded; charset=utf-8");
        Assert.Equal(HttpStatusCode.OK, status);
    }

    [Fact]
    public async Task Clients_that_leave_mid_body_log_at_most_a_line_each_and_are_let_go()
    {
        var logs = new LogLines();
        await using var server = await LocalServer.StartAsync(logs: logs);
        var before = logs.Lines.Count;
        const int drops = 30;
        for (var i = 0; i < drops; i++)
        {
            const string part = "synctype=updatedata&appId=69&phoneType=android&phoneId=drop";
            var request = $"POST / HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: 400\r\n\r\n{part}";
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync("127.0.0.1", server.Settings.SavedDataPort);
            await socket.SendAsync(Encoding.ASCII.GetBytes(request));
            if (i % 2 == 0)
            {
                // Half close their side and wait: the server ends the connection rather than wait for the rest.
                socket.Shutdown(SocketShutdown.Send);
                using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(30));
                var buffer = new byte[4096];
                try
                {
                    while (await socket.ReceiveAsync(buffer, SocketFlags.None, bound.Token) > 0)
                    {
                    }
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
                {
                    // Ended with a reset: let go all the same.
                }
            }
            else
            {
                socket.LingerState = new LingerOption(true, 0);
            }
            socket.Close();
        }
        // One ordinary request after them: it is answered, and its log is over by the time the answer is read.
        using var client = new ServerClient(server);
        var (status, _) = await client.PostAsync(client.SavedData, ServerClient.SavedDataRequest("after"));
        Assert.Equal(HttpStatusCode.OK, status);

        var lines = logs.Lines.Skip(before).Where(l => l.Level >= LogLevel.Information).Sum(l => l.Text.Split('\n').Length);
        Assert.True(lines <= drops, $"{lines} log lines for {drops} dropped clients:\n" + string.Join("\n", logs.Lines.Skip(before).Select(l => l.Text)));
        Assert.Null(await server.Store.GetAsync(69, "drop", CancellationToken.None));
    }
}
