/*
 * Hands "levels" and its remaining arguments to the level command, otherwise runs the servers
 * until shutdown; listed exception types become exit code 1.
 */
namespace Orvenda.Server;

/// <summary>Starts the servers; see README.md for the settings.</summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        try
        {
            if (args.Length > 0 && args[0] == "levels") return await Levels.LevelsCommand.RunAsync(args[1..], Console.Out, Console.Error);
            // Build already initializes both stores, so a database failure surfaces here, before
            // any port is bound.
            await using var app = OrvendaServer.Build(args);
            await app.RunAsync();
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidOperationException or FormatException or Microsoft.Data.Sqlite.SqliteException or Npgsql.NpgsqlException)
        {
            // Exception types outside the filter still end the process unhandled.
            await Console.Error.WriteLineAsync("Orvenda.Server: " + e.Message);
            return 1;
        }
    }
}
