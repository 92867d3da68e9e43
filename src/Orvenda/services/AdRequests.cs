using Brackenlow.Core.Display;

namespace Orvenda.Services;

/// <summary>
/// The game data's advert requests as the in-game windows make them: the banner shown and hidden, and an
/// interstitial. The desktop carries no advert network yet, so each request is only noted in the debug log.
/// When the game data gains its own operations of these names, those take over at every call site.
/// </summary>
public static class AdRequests
{
    public static void ShowAd(this GameBaseData data) => Stage.Trace("ShowAd", true);

    public static void HideAd(this GameBaseData data) => Stage.Trace("HideAd", true);

    public static void ShowInterstitial(this GameBaseData data) => Stage.Trace("ShowInterstitial", true);
}
