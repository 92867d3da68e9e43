using Brackenlow.Core.Display;

namespace Orvenda.Services;

/// <summary>
/// The bridge to the platform's native layer. The base does nothing; the platform variants
/// (<see cref="AndroidInterface"/>, <see cref="IphoneInterface"/>) send the commands; the online requests to the
/// data server live in the base (the online half of this class).
/// Game code reaches the bridge through <see cref="GameBaseData.GameInterface"/> and the game data's forwarding
/// operations, which pick the variant by <see cref="GameConfig.Platform"/>.
/// </summary>
/// <example>
/// <code>
/// // Once per process, at start-up, before the stored data is read:
/// PhoneInterface.Create(stage);
/// GameData.getInstance().ShowLeaderBoard();
/// </code>
/// </example>
public partial class PhoneInterface : DisplayObject
{
    /// <summary>
    /// Creates the platform's bridge, once per process: an <see cref="IphoneInterface"/> on iOS, otherwise an
    /// <see cref="AndroidInterface"/>, as a component on a fresh empty object of the stage, kept in
    /// <see cref="GameBaseData.GameInterface"/>, added to the stage and set up with <see cref="init"/>. A bridge
    /// that already exists is returned as it is.
    /// </summary>
    public static PhoneInterface Create(Stage stage)
    {
        ArgumentNullException.ThrowIfNull(stage);
        var data = GameData.getInstance();
        if (data.GameInterface is { deleted: false } existing) return existing;
        var go = stage.GetObject();
        PhoneInterface bridge = GameConfig.Platform == Constant.IPHONE
            ? go.AddComponent<IphoneInterface>()
            : go.AddComponent<AndroidInterface>();
        data.GameInterface = bridge;
        stage.addChild(bridge, true, "");
        bridge.init();
        return bridge;
    }

    /// <summary>Sets the bridge up (obtains the native handle where there is one).</summary>
    public virtual void init() { }

    /// <summary>Opens the maker's page of more games.</summary>
    public virtual void ShowMoreGame() { }

    /// <summary>Shows the platform leaderboard.</summary>
    public virtual void ShowLeaderBoard() { }

    /// <summary>Hands the high score to the platform leaderboard.</summary>
    public virtual void SubmitScoreAuto() { }

    /// <summary>Hands the high score of a leaderboard to the platform leaderboard when it improved.</summary>
    public virtual void SubmitScoreAuto(int leaderId) { }

    public virtual void SubmitInfiniteScoreAuto() { }

    public virtual void SubmitHighScore() { }

    /// <summary>Shows a short message that leaves by itself.</summary>
    public virtual void TostMessage(string msg) { }

    /// <summary>Opens the feedback page.</summary>
    public virtual void ShowFeedBack() { }

    /// <summary>Opens the game's social page.</summary>
    public virtual void ShowFaceBook() { }

    /// <summary>Opens the game's news page.</summary>
    public virtual void ShowTwitter() { }

    /// <summary>Shares the player's best total.</summary>
    public virtual void ShowShare() { }

    public virtual void ShowInterstitial() { }

    public virtual void HideAd() { }

    public virtual void ShowAd() { }

    /// <summary>Hands the stored best-score string to the native layer's copy.</summary>
    public virtual void SaveScoreData(string data) { }

    /// <summary>Hands the stored star string to the native layer's copy.</summary>
    public virtual void SaveStarData(string data) { }

    /// <summary>The native leaderboard's score of this player.</summary>
    public virtual void LeaderBoardScoreCallback(string score) { }

    /// <summary>Shows a dialog with a title, a text and an OK button.</summary>
    public virtual void ShowWindows(string title, string content) { }

    /// <summary>Asks the native layer whether the network is usable.</summary>
    public virtual void GetNetWorkState() { }

    /// <summary>Opens the store's rating page of this game.</summary>
    public virtual void OpenRatePage() { }

    /// <summary>Opens the store page of an app.</summary>
    public virtual void OpenStoreApp(string appId) { }

}
