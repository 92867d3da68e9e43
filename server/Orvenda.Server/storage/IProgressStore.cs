namespace Orvenda.Server.Storage;

/// <summary>
/// Where the server keeps each device's gems, high score and progress strings, and the promotion statistics.
/// Every value reaches the database as a query parameter, never as query text.
/// </summary>
public interface IProgressStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing and adds newer columns to older tables; safe when several servers start at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The device's record, none when it never uploaded.</summary>
    Task<DeviceProgress?> GetAsync(int appId, string phoneId, CancellationToken ct);

    /// <summary>
    /// Merges an upload into the device's record: per level the better stars and score, the better high score, the
    /// latest gems and device fields; a device without a secret hash takes the upload's. Returns the record as
    /// stored, or none (and nothing changed) when the device keeps a secret hash the upload does not match.
    /// </summary>
    Task<DeviceProgress?> SaveAsync(DeviceProgress upload, CancellationToken ct);

    /// <summary>
    /// Gives a stored device that keeps no secret hash <paramref name="secretHash"/>; true when the device's hash
    /// is now that one (whether it was just given or already kept), false when it keeps another or is not stored.
    /// </summary>
    Task<bool> ClaimSecretAsync(int appId, string phoneId, string secretHash, CancellationToken ct);

    /// <summary>Records one promotion press.</summary>
    Task AddStatisticAsync(PromotionStatistic statistic, CancellationToken ct);

    /// <summary>How many presses were recorded for the app and package.</summary>
    Task<long> CountStatisticsAsync(int appId, string packInfo, CancellationToken ct);
}
