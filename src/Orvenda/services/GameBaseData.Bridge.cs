using Brackenlow.Core.Utils;

namespace Orvenda.Services;

// The bridge and advert forwarding operations: each picks the platform's bridge by GameConfig.Platform.
public partial class GameBaseData
{
    private AndroidInterface? Android => GameConfig.Platform == Constant.IPHONE ? null : GameInterface as AndroidInterface;

    private IphoneInterface? Iphone => GameConfig.Platform == Constant.IPHONE ? GameInterface as IphoneInterface : null;

    /// <summary>Shows the banner advert.</summary>
    public void ShowAd()
    {
        if (GameConfig.Platform == Constant.IPHONE) Iphone?.ShowAd();
        else Android?.ShowAd();
    }

    /// <summary>Hides the banner advert.</summary>
    public void HideAd()
    {
        if (GameConfig.Platform == Constant.IPHONE) Iphone?.HideAd();
        else Android?.HideAd();
    }

    /// <summary>Shows an interstitial advert; on iOS only with a chance of <see cref="InterAd_rate"/> tenths.</summary>
    public void ShowInterstitial()
    {
        if (GameConfig.Platform != Constant.IPHONE)
        {
            Android?.ShowInterstitial();
            return;
        }
        if (publicMethods.getRandom(0, 10) < InterAd_rate) Iphone?.ShowInterstitial();
    }

    /// <summary>Shows the platform leaderboard.</summary>
    public void ShowLeaderBoard()
    {
        if (GameConfig.Platform == Constant.IPHONE) Iphone?.ShowLeaderBoard();
        else Android?.ShowLeaderBoard();
    }

    /// <summary>Opens the maker's page of more games.</summary>
    public void ShowMoreGame()
    {
        if (GameConfig.Platform == Constant.IPHONE) Iphone?.ShowMoreGame();
        else Android?.ShowMoreGame();
    }

    /// <summary>Shows a short message that leaves by itself (Android only).</summary>
    public void TostMessage(string Msg)
    {
        if (GameConfig.Platform == Constant.IPHONE) Iphone?.TostMessage(Msg);
        else Android?.TostMessage(Msg);
    }

    /// <summary>Shows the device's dialog with a title, a text and an OK button.</summary>
    public void ShowWindows(string title, string content)
    {
        if (GameConfig.Platform == Constant.IPHONE) Iphone?.ShowWindows(title, content);
        else Android?.ShowWindows(title, content);
    }

    /// <summary>Opens a page through the store command (Android only).</summary>
    public void OpenWebUrl(string Url)
    {
        if (GameConfig.Platform != Constant.IPHONE) Android?.OpenStoreApp(Url);
    }

    // The native layer keeps a second copy of the progress strings, handed over whenever they are stored.
    private void HandToNativeCopy(bool isStar, string data)
    {
        if (isStar) GameInterface?.SaveStarData(data);
        else GameInterface?.SaveScoreData(data);
    }
}
