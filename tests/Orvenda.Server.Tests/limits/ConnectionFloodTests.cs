using System.Net;
using System.Net.Sockets;
using Orvenda.Server.Limits;

namespace Orvenda.Server.Tests.Limits;

/// <summary>Floods of idle connections, more than the server has file handles, leave it serving everyone else.</summary>
public class ConnectionFloodTests
{
    private const int FileLimit = 1024;

    [FileLimitFact]
    public async Task A_flood_beyond_the_file_limit_leaves_the_server_serving_others()
    {
        using var server = new ServerProcess(settings: new Dictionary<string, string>
        {
            ["IdleConnectionSeconds"] = "2",
            ["MaxConnectionsPerAddress"] = "40",
        }, fileLimit: FileLimit);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };
        var flood = new List<Socket>();
        try
        {
            // One address opens half again as many connections as the server has handles, all on the data port.
            await Open(flood, server.SavedDataPort, [IPAddress.Parse("127.0.0.2")], FileLimit * 3 / 2);
            await AssertServed(http, server, "during a flood from one address");

            // Many addresses fill the text port as far as the caps let them.
            var many = Enumerable.Range(10, 30).Select(i => IPAddress.Parse($"127.0.0.{i}")).ToArray();
            await Open(flood, server.TextPort, many, FileLimit * 3 / 2);
            await AssertServed(http, server, "during a flood from many addresses");
            Assert.True(server.Running, string.Join('\n', server.Output));

            // An idle connection the server took is closed by it within a few seconds.
            var idle = await Connect(server.ConfigPort, IPAddress.Parse("127.0.0.5"));
            Assert.NotNull(idle);
            flood.Add(idle);
            Assert.True(await ClosedByServer(idle, TimeSpan.FromSeconds(30)), "an idle connection was kept past the bound");
        }
        finally
        {
            foreach (var s in flood) s.Dispose();
        }
        await AssertServed(http, server, "after the flood");
        Assert.DoesNotContain(server.Output, l => l.Contains("Too many open files", StringComparison.OrdinalIgnoreCase) || l.Contains("Out of memory", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("Max open files            20000                20000                files", 20000L)]
    [InlineData("Max open files            1024                 4096                 files", 1024L)]
    [InlineData("Max open files            unlimited            unlimited            files", null)]
    [InlineData("Max processes             63704                63704                processes", null)]
    public void The_file_limit_is_the_soft_limit_of_open_files(string line, long? limit) => Assert.Equal(limit, Orvenda.Server.Limits.FileLimit.Parse(line));

    [Theory]
    [InlineData(10_000, 20_000L, 1_400, 10_000)]
    [InlineData(10_000, 1_024L, 600, 424)]
    [InlineData(10_000, 300L, 600, 1)]
    [InlineData(10_000, null, 600, 10_000)]
    public void The_connection_budget_stays_below_the_file_limit(int wanted, long? fileLimit, int reserve, int total) =>
        Assert.Equal(total, ConnectionLimits.Budget(wanted, fileLimit, reserve));

    [Fact]
    public void Caps_count_per_port_per_address_and_in_total_and_free_up_on_leaving()
    {
        var limits = new ConnectionLimits(total: 6, perAddress: 2, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        Assert.Equal(3, limits.PerPort);
        Assert.True(limits.TryEnter(1, "a"));
        Assert.True(limits.TryEnter(1, "a"));
        Assert.False(limits.TryEnter(2, "a"));   // the address has its two
        Assert.True(limits.TryEnter(1, "b"));
        Assert.False(limits.TryEnter(1, "c"));   // port 1 has its half
        Assert.True(limits.TryEnter(2, "c"));
        Assert.True(limits.TryEnter(2, "c"));
        Assert.True(limits.TryEnter(2, "d"));
        Assert.False(limits.TryEnter(3, "e"));   // six in all
        limits.Leave(1, "a");
        Assert.True(limits.TryEnter(3, "e"));
        Assert.True(limits.TryEnter(1, "a") is false && limits.Open == 6);
    }

    private static async Task AssertServed(HttpClient http, ServerProcess server, string when)
    {
        using var config = new FormUrlEncodedContent([new("synctype", "branddata"), new("appId", "69"), new("phoneType", "android"), new("ver", "0")]);
        using var answer = await http.PostAsync($"http://127.0.0.1:{server.ConfigPort}/", config);
        Assert.True(answer.StatusCode == HttpStatusCode.OK, $"configuration {when}: {answer.StatusCode}");
        using var upload = new FormUrlEncodedContent(ServerClient.Upload("steady", 10, "1", "10").Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
        using var saved = await http.PostAsync($"http://127.0.0.1:{server.SavedDataPort}/", upload);
        Assert.True(saved.StatusCode == HttpStatusCode.OK, $"upload {when}: {saved.StatusCode}");
    }

    // Opens up to count connections from the addresses in turn; what the server refuses it closes, the rest stay open.
    private static async Task Open(List<Socket> into, int port, IPAddress[] from, int count)
    {
        for (var i = 0; i < count; i += 50)
        {
            var batch = await Task.WhenAll(Enumerable.Range(i, Math.Min(50, count - i)).Select(n => Connect(port, from[n % from.Length])));
            into.AddRange(batch.OfType<Socket>());
        }
    }

    private static async Task<Socket?> Connect(int port, IPAddress from)
    {
        var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            s.Bind(new IPEndPoint(from, 0));
            using var bound = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await s.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), bound.Token);
            return s;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            s.Dispose();
            return null;
        }
    }

    private static async Task<bool> ClosedByServer(Socket s, TimeSpan bound)
    {
        using var until = new CancellationTokenSource(bound);
        try
        {
            return await s.ReceiveAsync(new byte[16], SocketFlags.None, until.Token) == 0;
        }
        catch (SocketException)
        {
            return true;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
    }
}
