/*
 * Checks that progress is tied to the first install secret a device sends, using a running
 * LocalServer and then reading server.Store directly. The cases are a new device claimed by its
 * upload, several uploads racing to claim one device, and a row from a table that has no secret
 * column. Where both databases matter, a wrapper for each passes the store name to a shared
 * private method. Requests carry a secret only when wrapped in ServerClient.WithSecret, so leaving
 * the wrapper out stands for a client that sends none.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;
using Orvenda.Server.Storage;

namespace Orvenda.Server.Tests.Storage;

/// <summary>A device's first install secret is the only one its progress answers to afterwards.</summary>
public class InstallSecretTests
{
    /// <summary>
    /// Mine is the secret that claims the device in the tests that use it. Theirs is sent only
    /// where a refusal is expected.
    /// </summary>
    private static readonly string Mine = ServerClient.Secret('a');
    private static readonly string Theirs = ServerClient.Secret('b');

    [Fact]
    public Task Only_the_first_secret_reads_and_uploads_on_SQLite() => Only_the_first_secret_reads_and_uploads("sqlite");

    [PostgresFact]
    public Task Only_the_first_secret_reads_and_uploads_on_PostgreSQL() => Only_the_first_secret_reads_and_uploads("postgres");

    private static async Task Only_the_first_secret_reads_and_uploads(string store)
    {
        await using var server = await LocalServer.StartAsync(Stores.Settings(store));
        using var client = new ServerClient(server);
        // The device does not exist yet, so this upload both creates it and binds it to Mine.
        var (status, _) = await client.PostAsync(client.SavedData, ServerClient.WithSecret(ServerClient.Upload("owned", 900, "3|2", "900|400", "Me", gems: 9), Mine));
        Assert.Equal(HttpStatusCode.OK, status);

        // Another secret, or none, can neither overwrite nor read it.
        foreach (var fields in new[]
        {
            ServerClient.WithSecret(ServerClient.Upload("owned", 999999999, "3|3", "999999999|999999999", "Thief", gems: 0), Theirs),
            ServerClient.Upload("owned", 999999999, "3|3", "999999999|999999999", "Thief", gems: 0),
            ServerClient.WithSecret(ServerClient.SavedDataRequest("owned"), Theirs),
            ServerClient.SavedDataRequest("owned"),
        })
        {
            var (refused, text) = await client.PostAsync(client.SavedData, fields);
            Assert.Equal(HttpStatusCode.Forbidden, refused);
            var answer = ServerClient.Json(text);
            Assert.Equal("error", answer.GetProperty("state").GetString());
            // Error type 10 marks a refused secret, in contrast to the 9 given for malformed
            // requests. A wrong secret and a missing one get the same answer.
            Assert.Equal(10, answer.GetProperty("error_type").GetInt32());
            // The refusal must not give away the stored progress along with the error.
            Assert.False(answer.TryGetProperty("LevelScoreString", out _));
        }

        // The refused uploads carried far higher level scores, which a merge would have kept.
        // Finding 900|400 and the old name and gems shows that they were turned away before any
        // merge.
        var stored = await server.Store.GetAsync(69, "owned", CancellationToken.None);
        Assert.Equal(("Me", 9, "900|400"), (stored!.PlayerName, stored.Gems, stored.ScoreString));
        // Only its hash is kept, never the secret itself.
        Assert.Equal(DeviceSecret.Hash(Mine), stored.SecretHash);
        // This guards the line above: if Hash returned its input unchanged, that comparison would
        // pass even with the plain secret in the database.
        Assert.NotEqual(Mine, stored.SecretHash);
        (status, var mine) = await client.PostAsync(client.SavedData, ServerClient.WithSecret(ServerClient.SavedDataRequest("owned"), Mine));
        Assert.Equal(HttpStatusCode.OK, status);
        // The owner is still served after the refused attempts, so a wrong secret does not lock
        // the device or replace its hash.
        Assert.Equal("900|400", ServerClient.Json(mine).GetProperty("LevelScoreString").GetString());
    }

    [Fact]
    public async Task Two_first_uploads_with_different_secrets_leave_the_device_with_one_of_them()
    {
        await using var server = await LocalServer.StartAsync();
        using var client = new ServerClient(server);
        // The secrets are built from the characters 0 to 7, so the eight uploads differ in nothing
        // but their secret.
        var secrets = Enumerable.Range(0, 8).Select(i => ServerClient.Secret((char)('0' + i))).ToArray();
        var answers = await Task.WhenAll(secrets.Select(s => client.PostAsync(client.SavedData, ServerClient.WithSecret(ServerClient.Upload("race", 1, "1", "1"), s))));

        // Exactly one upload may claim the device. If checking for a secret and storing one were
        // separate steps, two requests could both find none and both succeed.
        Assert.Single(answers, a => a.Status == HttpStatusCode.OK);
        // The seven others must be refused with 403. A clash between simultaneous inserts may not
        // surface as a server error.
        Assert.All(answers.Where(a => a.Status != HttpStatusCode.OK), a => Assert.Equal(HttpStatusCode.Forbidden, a.Status));
    }

    [Fact]
    public Task A_device_stored_before_secrets_takes_the_first_that_comes_on_SQLite() => A_device_stored_before_secrets_takes_the_first_that_comes("sqlite");

    [PostgresFact]
    public Task A_device_stored_before_secrets_takes_the_first_that_comes_on_PostgreSQL() => A_device_stored_before_secrets_takes_the_first_that_comes("postgres");

    // A database made by the server before it kept secrets: the devices table without the column, one device in it.
    private static async Task A_device_stored_before_secrets_takes_the_first_that_comes(string store)
    {
        var settings = Stores.Settings(store);
        var folder = Path.Combine(Path.GetTempPath(), "orvenda-old-" + Guid.NewGuid().ToString("N"));
        // The data folder is fixed before the server starts, so that with SQLite the server opens
        // the very database file prepared below.
        settings["Orvenda:DataFolder"] = folder;
        // The INSERT names no columns, so its eleven values must stay in the order in which the
        // table declares them.
        const string oldTable = """
            CREATE TABLE devices (app_id integer NOT NULL, phone_id text NOT NULL, phone_type text NOT NULL, gems integer NOT NULL,
                score integer NOT NULL, star_string text NOT NULL, score_string text NOT NULL, ratio text NOT NULL,
                player_name text NOT NULL, emails text NOT NULL, updated_at text NOT NULL, PRIMARY KEY (app_id, phone_id));
            INSERT INTO devices VALUES (69, 'old', 'android', 4, 300, '3|1', '200|100', '', 'Old', '', '2026-01-01');
            """;
        try
        {
            if (store == "postgres")
            {
                await using var c = new NpgsqlConnection(settings["Orvenda:PostgresConnectionString"]);
                await c.OpenAsync();
                // Only the type of updated_at differs between the two databases. PostgreSQL
                // converts the quoted date to timestamptz on insert.
                await using var cmd = new NpgsqlCommand(oldTable.Replace("updated_at text", "updated_at timestamptz"), c);
                await cmd.ExecuteNonQueryAsync();
            }
            else
            {
                // SQLite creates a missing database file but not a missing folder.
                Directory.CreateDirectory(folder);
                // Without pooling, disposing the connection really closes the file, so this setup
                // holds no handle on it when the server starts.
                await using var c = new SqliteConnection($"Data Source={Path.Combine(folder, "orvenda.db")};Pooling=false");
                await c.OpenAsync();
                await using var cmd = c.CreateCommand();
                cmd.CommandText = oldTable;
                await cmd.ExecuteNonQueryAsync();
            }

            // The server has to start after the old table exists, since the point is that it copes
            // with a devices table that lacks the secret column.
            await using var server = await LocalServer.StartAsync(settings);
            using var client = new ServerClient(server);
            Assert.Null((await server.Store.GetAsync(69, "old", CancellationToken.None))?.SecretHash);
            // This is a read, not an upload, and it already binds the device to Mine. The old
            // progress is returned in the same answer.
            var (status, text) = await client.PostAsync(client.SavedData, ServerClient.WithSecret(ServerClient.SavedDataRequest("old"), Mine));
            Assert.Equal(HttpStatusCode.OK, status);
            Assert.Equal("200|100", ServerClient.Json(text).GetProperty("LevelScoreString").GetString());

            (status, _) = await client.PostAsync(client.SavedData, ServerClient.WithSecret(ServerClient.Upload("old", 1, "0|0", "0|0"), Theirs));
            // Theirs is refused although nothing has been uploaded with Mine yet, which shows that
            // the read above made the claim.
            Assert.Equal(HttpStatusCode.Forbidden, status);
            (status, _) = await client.PostAsync(client.SavedData, ServerClient.WithSecret(ServerClient.Upload("old", 500, "3|3", "200|300"), Mine));
            Assert.Equal(HttpStatusCode.OK, status);
            // The second level rises from 100 to 300 and the first stays at 200, so the owner can
            // still improve progress made before the secret existed.
            Assert.Equal("200|300", (await server.Store.GetAsync(69, "old", CancellationToken.None))?.ScoreString);
        }
        finally
        {
            // Pooled connections can keep the database file open, and Windows will not delete an
            // open file. The server is declared inside the try block, so it has already been
            // disposed here.
            SqliteConnection.ClearAllPools();
            // With PostgreSQL this test does not create the folder itself, so it may not exist.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
