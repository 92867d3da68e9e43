namespace Orvenda.Services;

/// <summary>
/// What the promotions ask of the device bridge and the online client: open a store page, open this game's
/// rating page, and report a press on a promotion. <see cref="PromotionBridge.Of"/> gives the one in force.
/// </summary>
public interface IPromotionBridge
{
    /// <summary>Opens the store page of <paramref name="appId"/>: the iPhone bridge on iOS, else the Android bridge ("OpenGooglePlay").</summary>
    void OpenStoreApp(string appId);

    /// <summary>Asks the iPhone bridge to open this game's rating page.</summary>
    void OpenRatePage();

    /// <summary>Starts the statistics message for a press on a promotion, as a routine on the bridge object.</summary>
    void SubmitStatistics(string appId, int adType);
}
