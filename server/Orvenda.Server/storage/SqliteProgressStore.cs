using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Orvenda.Server.Storage;

/// <summary>
/// Progress in one SQLite file: the embedded default for a studio or a player on one machine.
/// </summary>
/// <remarks>
/// SQLite lets one connection write at a time, and a connection that waits for the lock sleeps in its busy
/// handler on a pool thread. So every write goes through one queue to one writer thread with its own connection,
/// which takes whatever is queued and commits it as one transaction (each write in a savepoint of its own, so one
/// failing write fails alone). Reads run beside it on pooled connections, as the WAL journal allows. The journal
/// is copied back into the file by a checkpoint of its own every second, never inside a writer's commit, so no
/// commit waits for the disk.
/// </remarks>
public sealed class SqliteProgressStore : IProgressStore
{
    // Writes committed together at most; enough to empty the queue under heavy load, small enough to keep a commit short.
    private const int MaxBatch = 128;

    /// <summary>Reads that run at once; more wait their turn, so the connections they hold stay few.</summary>
    public const int MaxReaders = 32;

    /// <summary>The most files the store keeps open: three a connection (the file, its journal, its shared index).</summary>
    public const int MaxOpenFiles = 3 * (MaxReaders + 2);

    private readonly SemaphoreSlim _readers = new(MaxReaders);

    private readonly string _connectionString;
    private readonly BlockingCollection<Write> _queue = new();
    private readonly Thread _writer;
    private SqliteConnection? _writeConnection;
    private Timer? _checkpoints;
    private SqliteConnection? _checkpointConnection;

    /// <summary>A store in <paramref name="file"/>; its folder is created when missing.</summary>
    public SqliteProgressStore(string file)
    {
        _connectionString = DatabaseConnections.SqliteFile(file);
        File = file;
        _writer = new Thread(WriteLoop) { IsBackground = true, Name = "SQLite writer" };
    }

    /// <summary>The database file.</summary>
    public string File { get; }

    private SqliteConnection Open()
    {
        var c = new SqliteConnection(_connectionString);
        c.Open();
        using var pragma = c.CreateCommand();
        pragma.CommandText = "PRAGMA busy_timeout = 10000; PRAGMA synchronous = NORMAL;";
        pragma.ExecuteNonQuery();
        return c;
    }

    public Task InitializeAsync(CancellationToken ct)
    {
        using (var c = Open())
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = """
                PRAGMA journal_mode = WAL;
                CREATE TABLE IF NOT EXISTS devices (
                    app_id INTEGER NOT NULL,
                    phone_id TEXT NOT NULL,
                    phone_type TEXT NOT NULL,
                    gems INTEGER NOT NULL,
                    score INTEGER NOT NULL,
                    star_string TEXT NOT NULL,
                    score_string TEXT NOT NULL,
                    ratio TEXT NOT NULL,
                    player_name TEXT NOT NULL,
                    emails TEXT NOT NULL,
                    updated_at TEXT NOT NULL,
                    PRIMARY KEY (app_id, phone_id));
                CREATE TABLE IF NOT EXISTS statistics (
                    id INTEGER PRIMARY KEY AUTOINCREMENT,
                    app_id INTEGER NOT NULL,
                    phone_type TEXT NOT NULL,
                    phone_id TEXT NOT NULL,
                    pack_info TEXT NOT NULL,
                    ad_type INTEGER NOT NULL,
                    is_valid INTEGER NOT NULL,
                    received_at TEXT NOT NULL);
                """;
            cmd.ExecuteNonQuery();
            // Files made before devices kept a secret hash get the column, empty for every existing device.
            using var columns = c.CreateCommand();
            columns.CommandText = "SELECT COUNT(*) FROM pragma_table_info('devices') WHERE name = 'secret_hash'";
            if ((long)columns.ExecuteScalar()! == 0)
            {
                using var add = c.CreateCommand();
                add.CommandText = "ALTER TABLE devices ADD COLUMN secret_hash TEXT";
                add.ExecuteNonQuery();
            }
        }
        if (_writeConnection is null)
        {
            _writeConnection = Open();
            using (var pragma = _writeConnection.CreateCommand())
            {
                pragma.CommandText = "PRAGMA wal_autocheckpoint = 0;";
                pragma.ExecuteNonQuery();
            }
            _writer.Start();
            _checkpointConnection = Open();
            _checkpoints = new Timer(_ => Checkpoint(), null, CheckpointEvery, CheckpointEvery);
        }
        return Task.CompletedTask;
    }

    private static readonly TimeSpan CheckpointEvery = TimeSpan.FromSeconds(1);
    private readonly Lock _checkpointGate = new();

    // A passive checkpoint copies what no reader still needs and waits for no one; the next one takes the rest.
    private void Checkpoint()
    {
        if (!_checkpointGate.TryEnter()) return;
        try
        {
            if (_checkpointConnection is not { } c) return;
            using var cmd = c.CreateCommand();
            cmd.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            cmd.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // Busy or failed this time: the journal waits for the next one.
        }
        finally
        {
            _checkpointGate.Exit();
        }
    }

    public async Task<DeviceProgress?> GetAsync(int appId, string phoneId, CancellationToken ct)
    {
        await _readers.WaitAsync(ct);
        try
        {
            await using var c = Open();
            return Get(c, null, appId, phoneId);
        }
        finally
        {
            _readers.Release();
        }
    }

    private static DeviceProgress? Get(SqliteConnection c, SqliteTransaction? tx, int appId, string phoneId)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            SELECT phone_type, gems, score, star_string, score_string, ratio, player_name, emails, secret_hash
            FROM devices WHERE app_id = $app AND phone_id = $phone
            """;
        cmd.Parameters.AddWithValue("$app", appId);
        cmd.Parameters.AddWithValue("$phone", phoneId);
        using var r = cmd.ExecuteReader();
        if (!r.Read()) return null;
        return new DeviceProgress(appId, phoneId, r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4),
            r.GetString(5), r.GetString(6), r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8));
    }

    public Task<DeviceProgress?> SaveAsync(DeviceProgress upload, CancellationToken ct) => Enqueue<DeviceProgress?>((c, tx) =>
    {
        // The write lock is held already, so the merge sees every upload committed before this one.
        var stored = Get(c, tx, upload.AppId, upload.PhoneId);
        if (!DeviceSecret.Admits(stored?.SecretHash, upload.SecretHash)) return null;
        var merged = ProgressMerge.Merge(stored, upload);
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO devices (app_id, phone_id, phone_type, gems, score, star_string, score_string, ratio, player_name, emails, updated_at, secret_hash)
            VALUES ($app, $phone, $type, $gems, $score, $stars, $scores, $ratio, $name, $emails, $at, $secret)
            ON CONFLICT (app_id, phone_id) DO UPDATE SET
                phone_type = excluded.phone_type, gems = excluded.gems, score = excluded.score,
                star_string = excluded.star_string, score_string = excluded.score_string, ratio = excluded.ratio,
                player_name = excluded.player_name, emails = excluded.emails, updated_at = excluded.updated_at,
                secret_hash = excluded.secret_hash
            """;
        Bind(cmd, merged);
        cmd.ExecuteNonQuery();
        return merged;
    }, ct);

    public Task<bool> ClaimSecretAsync(int appId, string phoneId, string secretHash, CancellationToken ct) => Enqueue((c, tx) =>
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            UPDATE devices SET secret_hash = COALESCE(secret_hash, $secret)
            WHERE app_id = $app AND phone_id = $phone RETURNING secret_hash
            """;
        cmd.Parameters.AddWithValue("$app", appId);
        cmd.Parameters.AddWithValue("$phone", phoneId);
        cmd.Parameters.AddWithValue("$secret", secretHash);
        return cmd.ExecuteScalar() is string kept && DeviceSecret.Admits(kept, secretHash);
    }, ct);

    private static void Bind(SqliteCommand cmd, DeviceProgress p)
    {
        cmd.Parameters.AddWithValue("$app", p.AppId);
        cmd.Parameters.AddWithValue("$phone", p.PhoneId);
        cmd.Parameters.AddWithValue("$type", p.PhoneType);
        cmd.Parameters.AddWithValue("$gems", p.Gems);
        cmd.Parameters.AddWithValue("$score", p.Score);
        cmd.Parameters.AddWithValue("$stars", p.StarString);
        cmd.Parameters.AddWithValue("$scores", p.ScoreString);
        cmd.Parameters.AddWithValue("$ratio", p.Ratio);
        cmd.Parameters.AddWithValue("$name", p.PlayerName);
        cmd.Parameters.AddWithValue("$emails", p.Emails);
        cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O"));
        cmd.Parameters.AddWithValue("$secret", (object?)p.SecretHash ?? DBNull.Value);
    }

    public Task AddStatisticAsync(PromotionStatistic s, CancellationToken ct) => Enqueue((c, tx) =>
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            INSERT INTO statistics (app_id, phone_type, phone_id, pack_info, ad_type, is_valid, received_at)
            VALUES ($app, $type, $phone, $pack, $ad, $valid, $at)
            """;
        cmd.Parameters.AddWithValue("$app", s.AppId);
        cmd.Parameters.AddWithValue("$type", s.PhoneType);
        cmd.Parameters.AddWithValue("$phone", s.PhoneId);
        cmd.Parameters.AddWithValue("$pack", s.PackInfo);
        cmd.Parameters.AddWithValue("$ad", s.AdType);
        cmd.Parameters.AddWithValue("$valid", s.IsValid);
        cmd.Parameters.AddWithValue("$at", DateTime.UtcNow.ToString("O"));
        cmd.ExecuteNonQuery();
        return true;
    }, ct);

    public async Task<long> CountStatisticsAsync(int appId, string packInfo, CancellationToken ct)
    {
        await _readers.WaitAsync(ct);
        try
        {
            await using var c = Open();
            await using var cmd = c.CreateCommand();
            cmd.CommandText = "SELECT COUNT(*) FROM statistics WHERE app_id = $app AND pack_info = $pack";
            cmd.Parameters.AddWithValue("$app", appId);
            cmd.Parameters.AddWithValue("$pack", packInfo);
            return (long)(await cmd.ExecuteScalarAsync(ct))!;
        }
        finally
        {
            _readers.Release();
        }
    }

    // One write waiting for the writer thread; it runs inside the writer's transaction.
    private abstract class Write(CancellationToken ct)
    {
        public CancellationToken Token { get; } = ct;
        public abstract void Run(SqliteConnection c, SqliteTransaction tx);
        public abstract void Commit();
        public abstract void Fail(Exception e);
        public abstract void Cancel();
    }

    private sealed class Write<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken ct) : Write(ct)
    {
        private readonly TaskCompletionSource<T> _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private T? _result;
        private Exception? _error;

        public Task<T> Task => _done.Task;

        public override void Run(SqliteConnection c, SqliteTransaction tx)
        {
            try { _result = work(c, tx); }
            catch (Exception e) { _error = e; throw; }
        }

        public override void Commit()
        {
            if (_error is not null) _done.TrySetException(_error);
            else _done.TrySetResult(_result!);
        }

        public override void Fail(Exception e) => _done.TrySetException(e);
        public override void Cancel() => _done.TrySetCanceled(Token);
    }

    private Task<T> Enqueue<T>(Func<SqliteConnection, SqliteTransaction, T> work, CancellationToken ct)
    {
        var write = new Write<T>(work, ct);
        try
        {
            _queue.Add(write, CancellationToken.None);
        }
        catch (InvalidOperationException)
        {
            throw new ObjectDisposedException(nameof(SqliteProgressStore));
        }
        return write.Task;
    }

    private void WriteLoop()
    {
        var c = _writeConnection!;
        var batch = new List<Write>(MaxBatch);
        foreach (var first in _queue.GetConsumingEnumerable())
        {
            batch.Clear();
            batch.Add(first);
            while (batch.Count < MaxBatch && _queue.TryTake(out var more)) batch.Add(more);
            // A write whose caller stopped waiting before it ran is not made at all.
            for (var i = batch.Count - 1; i >= 0; i--)
            {
                if (!batch[i].Token.IsCancellationRequested) continue;
                batch[i].Cancel();
                batch.RemoveAt(i);
            }
            if (batch.Count != 0) Commit(c, batch);
        }
    }

    private static void Commit(SqliteConnection c, List<Write> batch)
    {
        try
        {
            // Not deferred: "BEGIN IMMEDIATE" takes the write lock first, also against other processes on the file.
            using var tx = c.BeginTransaction(deferred: false);
            foreach (var w in batch) RunInSavepoint(c, tx, w);
            tx.Commit();
            foreach (var w in batch) w.Commit();
        }
        catch (Exception e)
        {
            // Whatever went wrong, the writer thread lives on; the batch's callers hear of it.
            foreach (var w in batch) w.Fail(e);
        }
    }

    private static void RunInSavepoint(SqliteConnection c, SqliteTransaction tx, Write w)
    {
        Exec(c, tx, "SAVEPOINT one_write");
        try
        {
            w.Run(c, tx);
        }
        catch (Exception)
        {
            Exec(c, tx, "ROLLBACK TO one_write");
        }
        Exec(c, tx, "RELEASE one_write");
    }

    private static void Exec(SqliteConnection c, SqliteTransaction tx, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    public ValueTask DisposeAsync()
    {
        _queue.CompleteAdding();
        if (_writer.IsAlive) _writer.Join();
        _checkpoints?.Dispose();
        lock (_checkpointGate)
        {
            Checkpoint();
            _checkpointConnection?.Dispose();
            _checkpointConnection = null;
        }
        _writeConnection?.Dispose();
        _queue.Dispose();
        _readers.Dispose();
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
