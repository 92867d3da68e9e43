/*
 * Builds the server, which also prepares the storage, and runs it until shutdown; the listed
 * failures become one line on standard error and exit code 1, other exceptions propagate.
 */
namespace Orvenda.Server;

/// <summary>Starts the servers; see README.md for the settings.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        try
        {
            await using var app = OrvendaServer.Build(args);
            await app.RunAsync();
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
        {
            await Console.Error.WriteLineAsync("Orvenda.Server: " + e.Message);
            return 1;
        }
    }
}
