using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// The bridge of the iOS build. It makes no native calls: the leaderboard marker records submitted scores, the
/// advert operations go to the stage's (which do nothing on iOS), and the rest only write debug lines.
/// </summary>
public class IphoneInterface : PhoneInterface
{
    /// <summary>The leaderboard marker, made by <see cref="init"/> when leaderboards are enabled.</summary>
    public GameCenter? GameCenterObj;

    /// <summary>Creates the leaderboard marker on a new empty object under the bridge, when leaderboards are enabled.</summary>
    public override void init()
    {
        if (!GameData.getInstance().enableLeaderBoard() || GameCenterObj is not null) return;
        var go = HasStage ? stage.GetObject() : Scene.CreateObject("emptyObject");
        go.Transform.SetParent(Transform, worldPositionStays: false);
        GameCenterObj = go.AddComponent<GameCenter>();
    }

    /// <summary>Records a new high score as submitted, once per new score.</summary>
    public override void SubmitScoreAuto(int index)
    {
        var data = GameData.getInstance();
        var s = data.getHighScore(index);
        if (s == 0 || GameCenterObj is null || s <= data.SubmitHighScore![index]) return;
        data.SubmitHighScore[index] = s;
        data.CanSubmitToServer![index] = true;
    }

    public override void ShowAd() => StageOperation(nameof(ShowAd));

    public override void HideAd() => StageOperation(nameof(HideAd));

    public override void ShowInterstitial() => StageOperation(nameof(ShowInterstitial));

    public override void OpenStoreApp(string appleId) => Stage.Trace("OpenStoreApp===" + appleId, true);

    public override void ShowMoreGame() => Stage.Trace("ShowMoreGame", true);

    public override void ShowFeedBack() => Stage.Trace("openWebUrl==FeedBackUrl", true);

    public override void ShowFaceBook() => Stage.Trace("openWebUrl==FaceBookUrl", true);

    public override void SaveScoreData(string data) => Log.Debug(data ?? "");

    public override void SaveStarData(string data) => Log.Debug(data ?? "");

    // The stage's advert operations forward to the game data on every platform but iOS, where they do nothing; they
    // are reached by name so that the bridge does not depend on the stage's start-up code.
    private void StageOperation(string name)
    {
        if (HasStage) stage.GameObject.SendMessage(name);
    }
}
