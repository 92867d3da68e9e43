using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Orvenda.Server.Storage;

/// <summary>The players' levels in the server's SQLite file, beside the progress.</summary>
public sealed class SqliteLevelStore : SqlLevelStore
{
    private readonly string _connectionString;

    /// <summary>A store in <paramref name="file"/>; its folder is created when missing.</summary>
    public SqliteLevelStore(string file, TimeProvider? clock = null) : base(clock) => _connectionString = DatabaseConnections.SqliteFile(file);

    protected override async Task<DbConnection> OpenAsync(CancellationToken ct) => await DatabaseConnections.OpenSqliteAsync(_connectionString, ct);

    // "BEGIN IMMEDIATE": the write lock first, so that a device's burst of publishes is counted one after the other.
    protected override Task<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken ct) =>
        Task.FromResult<DbTransaction>(((SqliteConnection)c).BeginTransaction(deferred: false));

    protected override Task LockDeviceAsync(DbConnection c, DbTransaction tx, string deviceId, CancellationToken ct) => Task.CompletedTask;

    public override async Task InitializeAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, "PRAGMA journal_mode = WAL;" + Tables.Replace("{ID}", "id INTEGER PRIMARY KEY AUTOINCREMENT", StringComparison.Ordinal));
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public override ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
