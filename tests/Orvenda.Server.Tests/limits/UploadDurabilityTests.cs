using System.Net.Sockets;
using System.Text;

namespace Orvenda.Server.Tests.Limits;

/// <summary>An upload the server has read whole is stored, whatever its client does next.</summary>
public class UploadDurabilityTests
{
    [Fact]
    public Task Uploads_whose_clients_leave_at_once_are_all_stored_on_SQLite() => Uploads_whose_clients_leave_at_once_are_all_stored("sqlite");

    [PostgresFact]
    public Task Uploads_whose_clients_leave_at_once_are_all_stored_on_PostgreSQL() => Uploads_whose_clients_leave_at_once_are_all_stored("postgres");

    // A game that quits right after a win sends its upload and closes its socket without waiting for the answer.
    private static async Task Uploads_whose_clients_leave_at_once_are_all_stored(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        const int devices = 20;
        for (var i = 0; i < devices; i++)
        {
            var body = string.Join("&", ServerClient.Upload($"quit-{i}", 500 + i, "3|2|1", "500|400|300")
                .Select(f => Uri.EscapeDataString(f.Item1) + "=" + Uri.EscapeDataString(f.Item2)));
            var request = $"POST / HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/x-www-form-urlencoded\r\nContent-Length: {Encoding.ASCII.GetByteCount(body)}\r\n\r\n{body}";
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            await socket.ConnectAsync("127.0.0.1", server.Settings.SavedDataPort);
            await socket.SendAsync(Encoding.ASCII.GetBytes(request));
            socket.Shutdown(SocketShutdown.Both);
            socket.Close();
        }

        // Each was read whole, so each is stored; the wait ends as soon as the last one is there.
        var stored = await Until(async () =>
        {
            var n = 0;
            for (var i = 0; i < devices; i++)
                if (await server.Store.GetAsync(69, $"quit-{i}", CancellationToken.None) is not null) n++;
            return (n == devices, n);
        });
        Assert.Equal(devices, stored);
        var last = await server.Store.GetAsync(69, $"quit-{devices - 1}", CancellationToken.None);
        Assert.Equal(("3|2|1", "500|400|300", 500 + devices - 1), (last!.StarString, last.ScoreString, last.Score));
    }

    // Waits for the server's own work to land, no longer than a generous bound.
    private static async Task<T> Until<T>(Func<Task<(bool Done, T Value)>> probe)
    {
        var bound = DateTime.UtcNow.AddSeconds(20);
        while (true)
        {
            var (done, value) = await probe();
            if (done || DateTime.UtcNow > bound) return value;
            await Task.Delay(50);
        }
    }
}
