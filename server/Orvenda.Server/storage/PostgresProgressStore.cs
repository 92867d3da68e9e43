/*
 * Stores device progress and a log of promotion presses in two PostgreSQL tables, reached through
 * one pooled data source. InitializeAsync has to finish before the other calls, since they expect
 * both tables and the secret_hash column. An upload runs in one transaction: make sure a row
 * exists, lock it, check the secret hash, merge in memory through ProgressMerge, write back. The
 * remaining calls are single statements that need no explicit transaction. No state is kept in
 * memory between calls, so several processes can share the database.
 */
using Npgsql;

namespace Orvenda.Server.Storage;

/// <summary>
/// Progress in a PostgreSQL database, for a deployment that outgrows one machine: several server processes share
/// it, and a row lock makes two uploads of one device merge one after the other.
/// </summary>
public sealed class PostgresProgressStore : IProgressStore
{
    // Serialises the creation of the tables when several servers start at once.
    private const long SchemaLock = 0x4f7276656e6461;

    /// <summary>
    /// Owns the connection pool for the life of the store: methods borrow a connection, or a
    /// command that borrows one, and disposing it gives the connection back.
    /// </summary>
    private readonly NpgsqlDataSource _db;

    /// <summary>
    /// A store on the database; unless the connection string says otherwise, one server keeps at most
    /// <paramref name="maxPoolSize"/> connections, so that several servers fit in the database's connection limit.
    /// </summary>
    public PostgresProgressStore(string connectionString, int maxPoolSize = 20)
    {
        // With the default of 20, four servers hold at most 80 connections between them.
        _db = DatabaseConnections.Postgres(connectionString, maxPoolSize);
    }

    public async Task InitializeAsync(CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // IF NOT EXISTS alone does not stop two sessions from colliding while both create the same
        // table, so a second server waits here until the first commits. The lock belongs to the
        // transaction and goes with its commit or rollback; it only works while all servers use
        // the same key.
        await using (var lockCmd = new NpgsqlCommand("SELECT pg_advisory_xact_lock(@key)", c, tx))
        {
            lockCmd.Parameters.AddWithValue("key", SchemaLock);
            await lockCmd.ExecuteNonQueryAsync(ct);
        }
        await using (var cmd = new NpgsqlCommand("""
            CREATE TABLE IF NOT EXISTS devices (
                app_id integer NOT NULL,
                phone_id text NOT NULL,
                phone_type text NOT NULL,
                gems integer NOT NULL,
                score integer NOT NULL,
                star_string text NOT NULL,
                score_string text NOT NULL,
                ratio text NOT NULL,
                player_name text NOT NULL,
                emails text NOT NULL,
                updated_at timestamptz NOT NULL,
                PRIMARY KEY (app_id, phone_id));
            CREATE TABLE IF NOT EXISTS statistics (
                id bigserial PRIMARY KEY,
                app_id integer NOT NULL,
                phone_type text NOT NULL,
                phone_id text NOT NULL,
                pack_info text NOT NULL,
                ad_type integer NOT NULL,
                is_valid integer NOT NULL,
                received_at timestamptz NOT NULL);
            -- Tables made before devices kept a secret hash get the column, empty for every existing device.
            ALTER TABLE devices ADD COLUMN IF NOT EXISTS secret_hash text;
            """, c, tx))
        {
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
    }

    public async Task<DeviceProgress?> GetAsync(int appId, string phoneId, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        return await GetAsync(c, null, appId, phoneId, forUpdate: false, ct);
    }

    /// <summary>
    /// Shared by the plain read and by SaveAsync. With forUpdate the row stays locked until the
    /// transaction ends, so that caller must pass its open transaction; without one the lock would
    /// end with the statement.
    /// </summary>
    private static async Task<DeviceProgress?> GetAsync(NpgsqlConnection c, NpgsqlTransaction? tx, int appId, string phoneId, bool forUpdate, CancellationToken ct)
    {
        await using var cmd = new NpgsqlCommand(
            "SELECT phone_type, gems, score, star_string, score_string, ratio, player_name, emails, secret_hash FROM devices WHERE app_id = @app AND phone_id = @phone"
            + (forUpdate ? " FOR UPDATE" : ""), c, tx);
        cmd.Parameters.AddWithValue("app", appId);
        cmd.Parameters.AddWithValue("phone", phoneId);
        await using var r = await cmd.ExecuteReaderAsync(ct);
        if (!await r.ReadAsync(ct)) return null;
        // The numbers are positions in the SELECT list above, so both must change together. Only
        // secret_hash can be NULL in the table, hence the single null check.
        return new DeviceProgress(appId, phoneId, r.GetString(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4),
            r.GetString(5), r.GetString(6), r.GetString(7), r.IsDBNull(8) ? null : r.GetString(8));
    }

    public async Task<DeviceProgress?> SaveAsync(DeviceProgress upload, CancellationToken ct)
    {
        await using var c = await _db.OpenConnectionAsync(ct);
        await using var tx = await c.BeginTransactionAsync(ct);
        // A first upload has no row to lock: make an empty one (with the upload's secret hash), then every upload of
        // the device locks the same row.
        await using (var seed = new NpgsqlCommand("""
            INSERT INTO devices (app_id, phone_id, phone_type, gems, score, star_string, score_string, ratio, player_name, emails, updated_at, secret_hash)
            VALUES (@app, @phone, @type, 0, 0, '', '', '', '', '', now(), @secret)
            ON CONFLICT (app_id, phone_id) DO NOTHING
            """, c, tx))
        {
            seed.Parameters.AddWithValue("app", upload.AppId);
            seed.Parameters.AddWithValue("phone", upload.PhoneId);
            seed.Parameters.AddWithValue("type", upload.PhoneType);
            seed.Parameters.AddWithValue("secret", (object?)upload.SecretHash ?? DBNull.Value);
            await seed.ExecuteNonQueryAsync(ct);
        }
        // The seed insert waits for another transaction that is inserting the same key, so a row
        // exists by now, and FOR UPDATE waits for any upload already merging into it. Reading
        // without the lock would let two uploads merge from the same old record and the later
        // write drop the earlier one's gains.
        var stored = await GetAsync(c, tx, upload.AppId, upload.PhoneId, forUpdate: true, ct);
        // A row seeded just now carries the upload's own hash and passes, so a refusal concerns a
        // row that was there before, which the rollback leaves as it was.
        if (!DeviceSecret.Admits(stored?.SecretHash, upload.SecretHash))
        {
            await tx.RollbackAsync(ct);
            return null;
        }
        // Against a fresh seed, the empty strings give way to the upload's. Against stored stars
        // "3|1", an upload of "2|2|1" gives "3|2|1", while gems come from the upload even when
        // lower.
        var merged = ProgressMerge.Merge(stored, upload);
        await using (var cmd = new NpgsqlCommand("""
            UPDATE devices SET phone_type = @type, gems = @gems, score = @score, star_string = @stars, score_string = @scores,
                ratio = @ratio, player_name = @name, emails = @emails, updated_at = now(), secret_hash = @secret
            WHERE app_id = @app AND phone_id = @phone
            """, c, tx))
        {
            cmd.Parameters.AddWithValue("app", merged.AppId);
            cmd.Parameters.AddWithValue("phone", merged.PhoneId);
            cmd.Parameters.AddWithValue("type", merged.PhoneType);
            cmd.Parameters.AddWithValue("gems", merged.Gems);
            cmd.Parameters.AddWithValue("score", merged.Score);
            cmd.Parameters.AddWithValue("stars", merged.StarString);
            cmd.Parameters.AddWithValue("scores", merged.ScoreString);
            cmd.Parameters.AddWithValue("ratio", merged.Ratio);
            cmd.Parameters.AddWithValue("name", merged.PlayerName);
            cmd.Parameters.AddWithValue("emails", merged.Emails);
            cmd.Parameters.AddWithValue("secret", (object?)merged.SecretHash ?? DBNull.Value);
            await cmd.ExecuteNonQueryAsync(ct);
        }
        await tx.CommitAsync(ct);
        return merged;
    }

    /// <summary>
    /// COALESCE keeps a hash that is already there, and RETURNING gives the value after the update,
    /// so one atomic statement both claims and reads. When two installs claim at once, the second
    /// sees the first one's hash and gets false. An unknown device updates no row, the scalar is
    /// null, and the answer is false too.
    /// </summary>
    public async Task<bool> ClaimSecretAsync(int appId, string phoneId, string secretHash, CancellationToken ct)
    {
        await using var cmd = _db.CreateCommand("""
            UPDATE devices SET secret_hash = COALESCE(secret_hash, @secret)
            WHERE app_id = @app AND phone_id = @phone RETURNING secret_hash
            """);
        cmd.Parameters.AddWithValue("app", appId);
        cmd.Parameters.AddWithValue("phone", phoneId);
        cmd.Parameters.AddWithValue("secret", secretHash);
        return await cmd.ExecuteScalarAsync(ct) is string kept && DeviceSecret.Admits(kept, secretHash);
    }

    /// <summary>
    /// Nothing in the table makes a press unique, so the same press sent twice is counted twice.
    /// </summary>
    public async Task AddStatisticAsync(PromotionStatistic s, CancellationToken ct)
    {
        await using var cmd = _db.CreateCommand("""
            INSERT INTO statistics (app_id, phone_type, phone_id, pack_info, ad_type, is_valid, received_at)
            VALUES (@app, @type, @phone, @pack, @ad, @valid, now())
            """);
        cmd.Parameters.AddWithValue("app", s.AppId);
        cmd.Parameters.AddWithValue("type", s.PhoneType);
        cmd.Parameters.AddWithValue("phone", s.PhoneId);
        cmd.Parameters.AddWithValue("pack", s.PackInfo);
        cmd.Parameters.AddWithValue("ad", s.AdType);
        cmd.Parameters.AddWithValue("valid", s.IsValid);
        await cmd.ExecuteNonQueryAsync(ct);
    }

    public async Task<long> CountStatisticsAsync(int appId, string packInfo, CancellationToken ct)
    {
        await using var cmd = _db.CreateCommand("SELECT COUNT(*) FROM statistics WHERE app_id = @app AND pack_info = @pack");
        cmd.Parameters.AddWithValue("app", appId);
        cmd.Parameters.AddWithValue("pack", packInfo);
        // COUNT(*) yields one bigint row even when nothing matches, so the result is not null and
        // unboxes to long as 0 or more.
        return (long)(await cmd.ExecuteScalarAsync(ct))!;
    }

    public ValueTask DisposeAsync() => _db.DisposeAsync();
}
