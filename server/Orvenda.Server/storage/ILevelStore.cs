namespace Orvenda.Server.Storage;

/// <summary>
/// Where the server keeps the players' levels: every version's file, name, author name, version and publish time,
/// and per device and version its play, win, rating and report; and each device's token hash. Every value reaches
/// the database as a query parameter, never as query text.
/// </summary>
public interface ILevelStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing; safe when several servers start at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>
    /// True when <paramref name="tokenHash"/> is the device's: the first hash a device id comes with is kept, and
    /// any other one is refused from then on.
    /// </summary>
    Task<bool> CheckDeviceAsync(string deviceId, string tokenHash, CancellationToken ct);

    /// <summary>
    /// Publishes a level or a new version of one, unless the device has published <paramref name="perDay"/> versions
    /// within the last day. Returns the level and its version (the existing one when the file is unchanged).
    /// </summary>
    Task<(LevelOutcome Outcome, long Id, int Version)> PublishAsync(LevelPublish publish, int perDay, CancellationToken ct);

    /// <summary>A screen of levels in <paramref name="order"/>; hidden ones only when asked (the moderation tool).</summary>
    Task<IReadOnlyList<SharedLevel>> ListAsync(LevelOrder order, int offset, int count, bool withHidden, CancellationToken ct);

    /// <summary>One level with its figures, hidden or not; none when there is no such level.</summary>
    Task<SharedLevel?> GetAsync(long id, CancellationToken ct);

    /// <summary>The file of a version of a level that is not hidden; none when there is no such thing to give.</summary>
    Task<string?> GetFileAsync(long id, int version, CancellationToken ct);

    /// <summary>Counts a play of the version by the device, once, and a win once when <paramref name="won"/>.</summary>
    Task<LevelOutcome> RecordResultAsync(long id, int version, string deviceId, bool won, CancellationToken ct);

    /// <summary>Rates the version 1 to 5, once per device, after the device has played it.</summary>
    Task<LevelOutcome> RateAsync(long id, int version, string deviceId, int stars, CancellationToken ct);

    /// <summary>Reports the level, once per device; <paramref name="hideAfter"/> different devices hide it.</summary>
    Task<LevelOutcome> ReportAsync(long id, string deviceId, int hideAfter, CancellationToken ct);

    /// <summary>Hides a level, or shows it again and forgets its reports; false when there is no such level.</summary>
    Task<bool> SetHiddenAsync(long id, bool hidden, CancellationToken ct);

    /// <summary>Deletes a level with every version, play, rating and report; false when there is no such level.</summary>
    Task<bool> DeleteAsync(long id, CancellationToken ct);
}
