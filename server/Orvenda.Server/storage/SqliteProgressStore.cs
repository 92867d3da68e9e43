using Microsoft.Data.Sqlite;

namespace Orvenda.Server.Storage;

/// <summary>Progress in one SQLite file: the embedded default for a studio or a player on one machine.</summary>
public sealed class SqliteProgressStore : IProgressStore
{
    private readonly string _connectionString;

    /// <summary>A store in <paramref name="file"/>; its folder is created when missing.</summary>
    public SqliteProgressStore(string file)
    {
        _connectionString = DatabaseConnections.SqliteFile(file);
        File = file;
    }

    /// <summary>The database file.</summary>
    public string File { get; }

    private Task<SqliteConnection> OpenAsync(CancellationToken ct) => DatabaseConnections.OpenSqliteAsync(_connectionString, ct);

    public async Task InitializeAsync(CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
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
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<DeviceProgress?> GetAsync(int appId, string phoneId, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await GetAsync(c, null, appId, phoneId, ct);
    }

    private static async Task<DeviceProgress?> GetAsync(SqliteConnection c, SqliteTransaction? tx, int appId, string phoneId, CancellationToken ct)
    {
        await using var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = """
            SELECT phone_type, gems, score, star_string, score_string, ratio, player_name, emails
            FROM devices WHERE app_id = $app AND phone_id = $phone
            """;
        cmd.Parameters.AddWithValue("$app", appId);
        cmd.Parameters.AddWithValue("$phone", phoneId);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        return new DeviceProgress(appId, phoneId, r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4),
            r.GetString(5), r.GetString(6), r.GetString(7));
    }

    public async Task<DeviceProgress> SaveAsync(DeviceProgress upload, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Not deferred: "BEGIN IMMEDIATE" takes the write lock first, so two uploads of one device merge one after the other.
        await using var tx = c.BeginTransaction(deferred: false);
        var merged = ProgressMerge.Merge(await GetAsync(c, tx, upload.AppId, upload.PhoneId, ct), upload);
        await using (var cmd = c.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = """
                INSERT INTO devices (app_id, phone_id, phone_type, gems, score, star_string, score_string, ratio, player_name, emails, updated_at)
                VALUES ($app, $phone, $type, $gems, $score, $stars, $scores, $ratio, $name, $emails, $at)
                ON CONFLICT (app_id, phone_id) DO UPDATE SET
                    phone_type = excluded.phone_type, gems = excluded.gems, score = excluded.score,
                    star_string = excluded.star_string, score_string = excluded.score_string, ratio = excluded.ratio,
                    player_name = excluded.player_name, emails = excluded.emails, updated_at = excluded.updated_at
                """;
            Bind(cmd, merged);
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return merged;
    }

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
    }

    public async Task AddStatisticAsync(PromotionStatistic s, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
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
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> CountStatisticsAsync(int appId, string packInfo, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT COUNT(*) FROM statistics WHERE app_id = $app AND pack_info = $pack";
        cmd.Parameters.AddWithValue("$app", appId);
        cmd.Parameters.AddWithValue("$pack", packInfo);
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public ValueTask DisposeAsync()
    {
        SqliteConnection.ClearAllPools();
        return ValueTask.CompletedTask;
    }
}
