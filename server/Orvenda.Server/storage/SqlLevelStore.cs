/*
 * Holds the levels, their versions, and each device's plays, ratings and reports, in SQL that
 * SQLite and PostgreSQL both run. A derived class supplies connections, write transactions, the
 * device lock and table creation, which must come before any other call. Publishing, hiding and
 * deleting touch several rows that must agree, so they run in a write transaction; plays, ratings
 * and reports rely on single statements and primary keys to count a device once. Play, win and
 * rating figures are not stored but counted from those rows whenever levels are read.
 */
using System.Data.Common;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Orvenda.Server.Storage;

/// <summary>
/// The players' levels in a SQL database: the queries both stores share (each value a parameter named "@…", which
/// SQLite and PostgreSQL both read), with the few things that differ left to <see cref="SqliteLevelStore"/> and
/// <see cref="PostgresLevelStore"/>.
/// </summary>
public abstract class SqlLevelStore : ILevelStore
{
    /// <summary>
    /// Supplies the publish, report and device times. The daily limit compares its reading with
    /// times stored earlier, so servers sharing a database need clocks that agree.
    /// </summary>
    private readonly TimeProvider _clock;

    protected SqlLevelStore(TimeProvider? clock) => _clock = clock ?? TimeProvider.System;

    /// <summary>The tables, with "{ID}" where the level's own id column goes.</summary>
    protected const string Tables = """
        CREATE TABLE IF NOT EXISTS level_devices (
            device_id TEXT PRIMARY KEY,
            token_hash TEXT NOT NULL,
            created_ms BIGINT NOT NULL);
        CREATE TABLE IF NOT EXISTS levels (
            {ID},
            device_id TEXT NOT NULL,
            name TEXT NOT NULL,
            author TEXT NOT NULL,
            version INTEGER NOT NULL,
            published_ms BIGINT NOT NULL,
            hidden INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS level_versions (
            level_id BIGINT NOT NULL,
            version INTEGER NOT NULL,
            file_text TEXT NOT NULL,
            file_hash TEXT NOT NULL,
            device_id TEXT NOT NULL,
            published_ms BIGINT NOT NULL,
            PRIMARY KEY (level_id, version));
        CREATE INDEX IF NOT EXISTS level_versions_by_device ON level_versions (device_id, published_ms);
        CREATE TABLE IF NOT EXISTS level_plays (
            level_id BIGINT NOT NULL,
            version INTEGER NOT NULL,
            device_id TEXT NOT NULL,
            won INTEGER NOT NULL,
            PRIMARY KEY (level_id, version, device_id));
        CREATE TABLE IF NOT EXISTS level_ratings (
            level_id BIGINT NOT NULL,
            version INTEGER NOT NULL,
            device_id TEXT NOT NULL,
            stars INTEGER NOT NULL,
            PRIMARY KEY (level_id, version, device_id));
        CREATE TABLE IF NOT EXISTS level_reports (
            level_id BIGINT NOT NULL,
            device_id TEXT NOT NULL,
            reported_ms BIGINT NOT NULL,
            PRIMARY KEY (level_id, device_id));
        """;

    /// <summary>A new open connection.</summary>
    protected abstract Task<DbConnection> OpenAsync(CancellationToken ct);

    /// <summary>A transaction that holds the write lock from its start, so that two writers go one after the other.</summary>
    protected abstract Task<DbTransaction> BeginWriteAsync(DbConnection c, CancellationToken ct);

    /// <summary>Locks the device's row for the rest of the transaction (where the transaction alone does not).</summary>
    protected abstract Task LockDeviceAsync(DbConnection c, DbTransaction tx, string deviceId, CancellationToken ct);

    /// <summary>
    /// The derived class must replace "{ID}" in Tables with the definition of a column named id
    /// that the database fills itself: the queries here read levels.id, and a new level's insert
    /// gives no id but expects one back.
    /// </summary>
    public abstract Task InitializeAsync(CancellationToken ct);

    public abstract ValueTask DisposeAsync();

    /// <summary>
    /// Unix time in UTC milliseconds, read afresh at each use; PublishAsync therefore takes it once
    /// and uses that value throughout.
    /// </summary>
    private long Now => _clock.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>A command of <paramref name="sql"/> with its parameters, in <paramref name="tx"/> when given.</summary>
    protected static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, params (string name, object value)[] parameters)
    {
        // Names are passed without the "@", which is added here. A null value is not turned into
        // DBNull, so callers pass real values. The caller disposes the command.
        var cmd = c.CreateCommand();
        // While a transaction is open on a SQLite connection, its commands must carry that
        // transaction or they fail, so code inside a write passes tx to each command.
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            var p = cmd.CreateParameter();
            p.ParameterName = "@" + name;
            p.Value = value;
            cmd.Parameters.Add(p);
        }
        return cmd;
    }

    /// <summary>
    /// Gives null both for no row and for an SQL NULL, which lets callers use "SELECT 1 ..." with a
    /// null test as an existence check.
    /// </summary>
    private static async Task<object?> ScalarAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        var v = await cmd.ExecuteScalarAsync(ct);
        return v is DBNull ? null : v;
    }

    /// <summary>
    /// Returns the number of rows affected. An insert that ends in DO NOTHING gives 0, which is how
    /// RateAsync and ReportAsync recognise a repeat.
    /// </summary>
    private static async Task<int> ExecuteAsync(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] ps)
    {
        await using var cmd = Command(c, tx, sql, ps);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Inserting first and reading afterwards settles a race between two first contacts: one insert
    /// wins, the other does nothing, and both then compare with the hash that was kept. A read
    /// before the insert could let both believe they were first.
    /// </summary>
    public async Task<bool> CheckDeviceAsync(string deviceId, string tokenHash, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await ExecuteAsync(c, null, """
            INSERT INTO level_devices (device_id, token_hash, created_ms) VALUES (@device, @hash, @now)
            ON CONFLICT (device_id) DO NOTHING
            """, ct, ("device", deviceId), ("hash", tokenHash), ("now", Now));
        var kept = await ScalarAsync(c, null, "SELECT token_hash FROM level_devices WHERE device_id = @device", ct, ("device", deviceId)) as string;
        // The comparison takes the same time wherever two hashes of equal length differ, so timing
        // does not show how much of a guess matched.
        return kept is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(kept), Encoding.ASCII.GetBytes(tokenHash));
    }

    /// <summary>
    /// The checks run in a fixed order: existence, owner, unchanged file, daily limit. Nothing is
    /// written before they pass, and an early return disposes the transaction uncommitted, which
    /// also releases its locks.
    /// </summary>
    public async Task<(LevelOutcome Outcome, long Id, int Version)> PublishAsync(LevelPublish publish, int perDay, CancellationToken ct)
    {
        var now = Now;
        var fileHash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(publish.FileText)));
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        // Must come before the reads below. Otherwise two publishes from one device could both
        // count 4 recent versions under a limit of 5 and both go in, or both choose the same next
        // version number. Only the owner can add a version, so locking the device covers the level
        // as well.
        await LockDeviceAsync(c, tx, publish.DeviceId, ct);
        var version = 1;
        if (publish.LevelId is { } id)
        {
            string? owner = null;
            await using (var cmd = Command(c, tx, "SELECT device_id, version FROM levels WHERE id = @id", ("id", id)))
            await using (var r = await cmd.ExecuteReaderAsync(ct))
            {
                if (await r.ReadAsync(ct))
                {
                    owner = r.GetString(0);
                    version = Convert.ToInt32(r.GetValue(1), CultureInfo.InvariantCulture);
                }
            }
            // device_id is NOT NULL, so a null owner means that no row was found.
            if (owner is null) return (LevelOutcome.NotFound, id, 0);
            if (owner != publish.DeviceId) return (LevelOutcome.NotOwner, id, 0);
            var lastHash = await ScalarAsync(c, tx, "SELECT file_hash FROM level_versions WHERE level_id = @id AND version = @v", ct, ("id", id), ("v", version)) as string;
            // Only the latest version is compared. With version 3 stored, sending its file again
            // returns 3 and uses up none of the daily limit, even if the name or author differs;
            // sending the file of version 1 again makes version 4.
            if (lastHash == fileHash) return (LevelOutcome.AlreadyDone, id, version);
            version++;
        }
        // Counts versions across the device's levels in a sliding window of 86,400,000 ms, not a
        // calendar day; one published exactly that long ago no longer counts. The index on
        // device_id and published_ms serves this query.
        var recent = Convert.ToInt64(await ScalarAsync(c, tx,
            "SELECT COUNT(*) FROM level_versions WHERE device_id = @device AND published_ms > @since", ct,
            ("device", publish.DeviceId), ("since", now - (long)TimeSpan.FromDays(1).TotalMilliseconds)), CultureInfo.InvariantCulture);
        // With a limit of 5, the sixth version within the window is refused. A refused new level
        // has no id yet, so 0 stands in its place.
        if (recent >= perDay) return (LevelOutcome.TooMany, publish.LevelId ?? 0, 0);

        long levelId;
        if (publish.LevelId is { } existing)
        {
            levelId = existing;
            // The hidden column is left alone, so a new version of a hidden level stays hidden.
            await ExecuteAsync(c, tx, "UPDATE levels SET version = @v, name = @name, author = @author, published_ms = @now WHERE id = @id", ct,
                ("v", version), ("name", publish.Name), ("author", publish.Author), ("now", now), ("id", levelId));
        }
        else
        {
            // The literal 1 has to match the starting value of the version variable, which goes
            // into level_versions below.
            levelId = Convert.ToInt64(await ScalarAsync(c, tx, """
                INSERT INTO levels (device_id, name, author, version, published_ms, hidden) VALUES (@device, @name, @author, 1, @now, 0)
                RETURNING id
                """, ct, ("device", publish.DeviceId), ("name", publish.Name), ("author", publish.Author), ("now", now)), CultureInfo.InvariantCulture);
        }
        // levels holds only the latest version's details, while this table keeps each file. The
        // hash stored here is what the next publish compares with, and the device and time are
        // what the daily limit counts.
        await ExecuteAsync(c, tx, """
            INSERT INTO level_versions (level_id, version, file_text, file_hash, device_id, published_ms)
            VALUES (@id, @v, @text, @hash, @device, @now)
            """, ct, ("id", levelId), ("v", version), ("text", publish.FileText), ("hash", fileHash), ("device", publish.DeviceId), ("now", now));
        await tx.CommitAsync(ct);
        return (LevelOutcome.Done, levelId, version);
    }

    /// <summary>
    /// Each figure has its own subquery because joining the tables would multiply rows: 3 plays and
    /// 2 ratings would come out as 6. Plays count per device and version, so one device that played
    /// two versions adds 2. The factor 1.0 keeps the average fractional, as in 4.5 for ratings 4
    /// and 5; with no ratings it is NULL. ReadLevelsAsync reads these columns by position, and
    /// callers append their own WHERE.
    /// </summary>
    private const string Figures = """
        SELECT l.id, l.version, l.name, l.author, l.published_ms, l.hidden,
            (SELECT COUNT(*) FROM level_plays p WHERE p.level_id = l.id) AS plays,
            (SELECT COUNT(*) FROM level_plays p WHERE p.level_id = l.id AND p.won = 1) AS wins,
            (SELECT COUNT(*) FROM level_ratings r WHERE r.level_id = l.id) AS ratings,
            (SELECT AVG(r.stars * 1.0) FROM level_ratings r WHERE r.level_id = l.id) AS rating,
            (SELECT COUNT(*) FROM level_reports x WHERE x.level_id = l.id) AS reports
        FROM levels l
        """;

    /// <summary>
    /// Each order ends in id DESC, so ties come out the same way on each call and pages neither
    /// repeat nor skip a level while the data stands still. NULLS LAST is needed because PostgreSQL
    /// otherwise puts NULL first in a descending order. A value outside the enum lists the newest
    /// first.
    /// </summary>
    public async Task<IReadOnlyList<SharedLevel>> ListAsync(LevelOrder order, int offset, int count, bool withHidden, CancellationToken ct)
    {
        // The order is one of three fixed texts, never anything the request wrote.
        var orderBy = order switch
        {
            LevelOrder.TopRated => "rating DESC NULLS LAST, ratings DESC, id DESC",
            LevelOrder.MostPlayed => "plays DESC, id DESC",
            _ => "published_ms DESC, id DESC",
        };
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, Figures + " WHERE (@all = 1 OR l.hidden = 0) ORDER BY " + orderBy + " LIMIT @count OFFSET @offset",
            ("all", withHidden ? 1 : 0), ("count", count), ("offset", offset));
        return await ReadLevelsAsync(cmd, ct);
    }

    public async Task<SharedLevel?> GetAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var cmd = Command(c, null, Figures + " WHERE l.id = @id", ("id", id));
        return (await ReadLevelsAsync(cmd, ct)).FirstOrDefault();
    }

    private static async Task<IReadOnlyList<SharedLevel>> ReadLevelsAsync(DbCommand cmd, CancellationToken ct)
    {
        var list = new List<SharedLevel>();
        await using var r = await cmd.ExecuteReaderAsync(ct);
        while (await r.ReadAsync(ct))
        {
            // PostgreSQL returns INTEGER columns as int and counts as long, while SQLite returns
            // long for both; converting the raw value accepts either, where a direct cast would
            // fail on one of them.
            long L(int i) => Convert.ToInt64(r.GetValue(i), CultureInfo.InvariantCulture);
            // The record's order differs from the query's: hidden is column 5 but the last
            // argument, after reports in column 10. The average is converted because PostgreSQL
            // delivers it as a decimal.
            list.Add(new SharedLevel(L(0), (int)L(1), r.GetString(2), r.GetString(3), L(4),
                L(6), L(7), L(8), r.IsDBNull(9) ? null : Convert.ToDouble(r.GetValue(9), CultureInfo.InvariantCulture), L(10), L(5) != 0));
        }
        return list;
    }

    /// <summary>
    /// Older versions stay available as long as the level is not hidden; a missing version and a
    /// hidden level both give null.
    /// </summary>
    public async Task<string?> GetFileAsync(long id, int version, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        return await ScalarAsync(c, null, """
            SELECT v.file_text FROM level_versions v JOIN levels l ON l.id = v.level_id
            WHERE v.level_id = @id AND v.version = @v AND l.hidden = 0
            """, ct, ("id", id), ("v", version)) as string;
    }

    /// <summary>
    /// Guards results and ratings, so a hidden level answers them just as a missing one does.
    /// </summary>
    private static async Task<bool> VersionShownAsync(DbConnection c, long id, int version, CancellationToken ct) =>
        await ScalarAsync(c, null, """
            SELECT 1 FROM level_versions v JOIN levels l ON l.id = v.level_id
            WHERE v.level_id = @id AND v.version = @v AND l.hidden = 0
            """, ct, ("id", id), ("v", version)) is not null;

    /// <summary>
    /// The insert and its conflict clause form one atomic statement, so simultaneous results from
    /// one device need no transaction. "excluded" is the row that was offered: a loss, a win and
    /// another loss leave one row with won = 1, which is one play and one win.
    /// </summary>
    public async Task<LevelOutcome> RecordResultAsync(long id, int version, string deviceId, bool won, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        if (!await VersionShownAsync(c, id, version, ct)) return LevelOutcome.NotFound;
        // A second play of the version counts nothing more; a first win after losses still counts as a win.
        await ExecuteAsync(c, null, """
            INSERT INTO level_plays (level_id, version, device_id, won) VALUES (@id, @v, @device, @won)
            ON CONFLICT (level_id, version, device_id) DO UPDATE SET won = CASE WHEN excluded.won > level_plays.won THEN excluded.won ELSE level_plays.won END
            """, ct, ("id", id), ("v", version), ("device", deviceId), ("won", won ? 1 : 0));
        return LevelOutcome.Done;
    }

    /// <summary>
    /// A result must have been recorded for this same version first; a play of version 1 does not
    /// allow a rating of version 2. Neither this method nor the table checks the range of stars, so
    /// the caller must pass 1 to 5.
    /// </summary>
    public async Task<LevelOutcome> RateAsync(long id, int version, string deviceId, int stars, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        if (!await VersionShownAsync(c, id, version, ct)) return LevelOutcome.NotFound;
        if (await ScalarAsync(c, null, "SELECT 1 FROM level_plays WHERE level_id = @id AND version = @v AND device_id = @device", ct,
                ("id", id), ("v", version), ("device", deviceId)) is null)
            return LevelOutcome.NotPlayed;
        var added = await ExecuteAsync(c, null, """
            INSERT INTO level_ratings (level_id, version, device_id, stars) VALUES (@id, @v, @device, @stars)
            ON CONFLICT (level_id, version, device_id) DO NOTHING
            """, ct, ("id", id), ("v", version), ("device", deviceId), ("stars", stars));
        // The first rating stands: 5 followed by 1 leaves 5 and returns AlreadyDone.
        return added == 0 ? LevelOutcome.AlreadyDone : LevelOutcome.Done;
    }

    public async Task<LevelOutcome> ReportAsync(long id, string deviceId, int hideAfter, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        // Looks only for the level itself, so a hidden one can still be reported.
        if (await ScalarAsync(c, null, "SELECT 1 FROM levels WHERE id = @id", ct, ("id", id)) is null) return LevelOutcome.NotFound;
        var added = await ExecuteAsync(c, null, """
            INSERT INTO level_reports (level_id, device_id, reported_ms) VALUES (@id, @device, @now)
            ON CONFLICT (level_id, device_id) DO NOTHING
            """, ct, ("id", id), ("device", deviceId), ("now", Now));
        if (added == 0) return LevelOutcome.AlreadyDone;
        // Counted after the insert has taken effect, so this report is included, and of several
        // reports arriving together the last to be counted sees them all. With hideAfter at 3, the
        // third device's report hides the level.
        var reports = Convert.ToInt64(await ScalarAsync(c, null, "SELECT COUNT(*) FROM level_reports WHERE level_id = @id", ct, ("id", id)), CultureInfo.InvariantCulture);
        if (reports >= hideAfter) await ExecuteAsync(c, null, "UPDATE levels SET hidden = 1 WHERE id = @id", ct, ("id", id));
        return LevelOutcome.Done;
    }

    /// <summary>
    /// The flag and the reports change in one transaction; a level shown again with its old reports
    /// would be hidden by the very next one. Deleting them also lets the same devices report again.
    /// How many reports hide a level is decided by ReportAsync's hideAfter.
    /// </summary>
    public async Task<bool> SetHiddenAsync(long id, bool hidden, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        var changed = await ExecuteAsync(c, tx, "UPDATE levels SET hidden = @h WHERE id = @id", ct, ("h", hidden ? 1 : 0), ("id", id));
        // A person has looked at it: the reports so far are answered, and five new ones are needed to hide it again.
        if (changed > 0 && !hidden) await ExecuteAsync(c, tx, "DELETE FROM level_reports WHERE level_id = @id", ct, ("id", id));
        await tx.CommitAsync(ct);
        // Counts the rows matched, not values altered, so hiding a level that is already hidden
        // still returns true.
        return changed > 0;
    }

    public async Task<bool> DeleteAsync(long id, CancellationToken ct)
    {
        await using var c = await OpenAsync(ct);
        await using var tx = await BeginWriteAsync(c, ct);
        // The tables declare no foreign keys, so nothing cascades, and a new table with a level_id
        // has to be added to this list. Table names cannot be parameters; these come from fixed
        // text. The device's token in level_devices stays.
        foreach (var table in new[] { "level_versions", "level_plays", "level_ratings", "level_reports" })
            await ExecuteAsync(c, tx, "DELETE FROM " + table + " WHERE level_id = @id", ct, ("id", id));
        var deleted = await ExecuteAsync(c, tx, "DELETE FROM levels WHERE id = @id", ct, ("id", id));
        await tx.CommitAsync(ct);
        // Only the levels row decides the answer, so an unknown id commits without effect and
        // returns false.
        return deleted > 0;
    }
}
