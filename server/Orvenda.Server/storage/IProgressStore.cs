namespace Orvenda.Server.Storage;

/// <summary>
/// Where the server keeps each device's gems, high score and progress strings, and the promotion statistics.
/// Every value reaches the database as a query parameter, never as query text.
/// </summary>
public interface IProgressStore : IAsyncDisposable
{
    /// <summary>Creates the tables when they are missing; safe when several servers start at once.</summary>
    Task InitializeAsync(CancellationToken ct);

    /// <summary>The device's record, none when it never uploaded.</summary>
    Task<DeviceProgress?> GetAsync(int appId, string phoneId, CancellationToken ct);

    /// <summary>
    /// Merges an upload into the device's record: per level the better stars and score, the better high score, the
    /// latest gems and device fields. Returns the record as stored.
    /// </summary>
    Task<DeviceProgress> SaveAsync(DeviceProgress upload, CancellationToken ct);

    /// <summary>Records one promotion press.</summary>
    Task AddStatisticAsync(PromotionStatistic statistic, CancellationToken ct);

    /// <summary>How many presses were recorded for the app and package.</summary>
    Task<long> CountStatisticsAsync(int appId, string packInfo, CancellationToken ct);
}
