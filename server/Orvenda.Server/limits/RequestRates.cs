using System.Threading.RateLimiting;

namespace Orvenda.Server.Limits;

/// <summary>
/// How fast one client address may upload and create devices: a token bucket per address for each, refilled
/// evenly over its window, so a burst of a whole window's worth passes and then one per interval.
/// </summary>
public sealed class RequestRates : IDisposable
{
    private readonly PartitionedRateLimiter<string> _uploads;
    private readonly PartitionedRateLimiter<string> _newDevices;

    public RequestRates(ServerSettings settings)
    {
        _uploads = Bucket(settings.UploadsPerAddress, settings.UploadWindowSeconds);
        _newDevices = Bucket(settings.NewDevicesPerAddress, settings.NewDeviceWindowSeconds);
    }

    /// <summary>Takes one upload of the address; false when it has used up its uploads for now.</summary>
    public bool TryUpload(string address) => Take(_uploads, address);

    /// <summary>Takes one new device of the address; false when it has created its devices for now.</summary>
    public bool TryNewDevice(string address) => Take(_newDevices, address);

    private static bool Take(PartitionedRateLimiter<string> limiter, string address)
    {
        using var lease = limiter.AttemptAcquire(address);
        return lease.IsAcquired;
    }

    private static PartitionedRateLimiter<string> Bucket(int count, int windowSeconds)
    {
        var limit = Math.Max(1, count);
        var interval = TimeSpan.FromSeconds(Math.Max(1, windowSeconds)) / limit;
        return PartitionedRateLimiter.Create<string, string>(address => RateLimitPartition.GetTokenBucketLimiter(address, _ => new TokenBucketRateLimiterOptions
        {
            TokenLimit = limit,
            TokensPerPeriod = 1,
            ReplenishmentPeriod = interval,
            QueueLimit = 0,
            AutoReplenishment = true,
        }));
    }

    public void Dispose()
    {
        _uploads.Dispose();
        _newDevices.Dispose();
    }
}
