/*
 * Starts two server processes on one PostgreSQL schema and passes a device's progress back and
 * forth between them, so that an answer taken from one process's own memory would show up as
 * stale.
 */
namespace Orvenda.Server.Tests.Storage;

/// <summary>Several server processes on one PostgreSQL database serve the same players.</summary>
public class SharedDatabaseTests
{
    [PostgresFact]
    public async Task Two_server_processes_see_each_others_uploads()
    {
        // Both processes get this same value; calling FreshSchema once for each would separate
        // their data.
        var db = PostgresDatabase.FreshSchema();
        using var a = new ServerProcess(db);
        using var b = new ServerProcess(db);
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(30) };

        async Task<string> Post(int port, (string, string)[] fields)
        {
            using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Item1, f.Item2)));
            using var r = await http.PostAsync($"http://127.0.0.1:{port}/", content);
            Assert.True(r.IsSuccessStatusCode, r.StatusCode.ToString());
            return await r.Content.ReadAsStringAsync();
        }

        await Post(a.SavedDataPort, ServerClient.Upload("shared-1", 700, "3|3|0|0|0|0", "300|400|0|0|0|0"));
        var seenByB = ServerClient.Json(await Post(b.SavedDataPort, ServerClient.SavedDataRequest("shared-1")));
        Assert.Equal("300|400|0|0|0|0", seenByB.GetProperty("LevelScoreString").GetString());

        // B improves the device that A has already handled. A must now answer with 900 and the
        // third level's 2 stars, not with the 700 it received itself.
        await Post(b.SavedDataPort, ServerClient.Upload("shared-1", 900, "3|3|2|0|0|0", "300|400|200|0|0|0"));
        var seenByA = ServerClient.Json(await Post(a.SavedDataPort, ServerClient.SavedDataRequest("shared-1")));
        Assert.Equal("900", seenByA.GetProperty("score").GetString());
        Assert.Equal("3|3|2|0|0|0", seenByA.GetProperty("LevelStarString").GetString());
    }
}
