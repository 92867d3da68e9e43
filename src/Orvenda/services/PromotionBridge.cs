using Brackenlow.Engine;

namespace Orvenda.Services;

/// <summary>
/// The seam between the promotions and the device bridge. Until the bridge's store-page and statistics calls are
/// wired in, <see cref="Current"/> only writes log lines; wiring them in means replacing <see cref="Unwired"/>
/// (or setting <see cref="Current"/> at start-up), and nothing in the promotions changes.
/// </summary>
public static class PromotionBridge
{
    /// <summary>The stand-in that logs each call and does nothing else.</summary>
    public static readonly IPromotionBridge Unwired = new LoggingBridge();

    /// <summary>The bridge the promotions call; tests put a recording one here.</summary>
    public static IPromotionBridge Current { get; set; } = Unwired;

    private sealed class LoggingBridge : IPromotionBridge
    {
        public void OpenStoreApp(string appId) => Log.Debug("OpenStoreApp===" + appId);

        public void OpenRatePage() => Log.Debug("OpenRatePage");

        public void SubmitStatistics(string appId, int adType) => Log.Debug("SubmitStatistics===" + appId + "," + adType);
    }
}
