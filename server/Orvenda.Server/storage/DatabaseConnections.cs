using Microsoft.Data.Sqlite;
using Npgsql;

namespace Orvenda.Server.Storage;

/// <summary>How the stores reach their databases, the same way for the progress and for the players' levels.</summary>
internal static class DatabaseConnections
{
    /// <summary>The connection string of a SQLite file, whose folder is created when missing.</summary>
    public static string SqliteFile(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is not null) Directory.CreateDirectory(folder);
        return new SqliteConnectionStringBuilder
        {
            DataSource = file,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
    }

    /// <summary>An open SQLite connection that waits for a writer rather than failing, and syncs at checkpoints.</summary>
    public static async Task<SqliteConnection> OpenSqliteAsync(string connectionString, CancellationToken ct)
    {
        var c = new SqliteConnection(connectionString);
        await c.OpenAsync(ct);
        await using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL;";
        await pragma.ExecuteNonQueryAsync(ct);
        return c;
    }

    /// <summary>
    /// A PostgreSQL data source of at most <paramref name="maxPoolSize"/> connections unless the connection string
    /// names a pool size, so that several servers fit in the database's connection limit.
    /// </summary>
    public static NpgsqlDataSource Postgres(string connectionString, int maxPoolSize)
    {
        var b = new NpgsqlConnectionStringBuilder(connectionString);
        var named = connectionString.Contains("Pool Size", StringComparison.OrdinalIgnoreCase)
            || connectionString.Contains("MaxPoolSize", StringComparison.OrdinalIgnoreCase);
        if (!named) b.MaxPoolSize = maxPoolSize;
        return NpgsqlDataSource.Create(b.ConnectionString);
    }
}
