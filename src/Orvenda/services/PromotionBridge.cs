using Brackenlow.Core;
namespace Orvenda.Services;

/// <summary>
/// The seam between the promotions and the device: store pages and the rating page go through the platform's
/// bridge (<see cref="GameBaseData.GameInterface"/>), the statistics message through its online half. Tests put a
/// recording bridge in <see cref="Current"/>.
/// </summary>
public static class PromotionBridge
{
    /// <summary>The bridge of the running game: whatever <see cref="GameBaseData.GameInterface"/> is at the time of the call.</summary>
    public static readonly IPromotionBridge Unwired = new DeviceBridge();

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public IPromotionBridge Current = Unwired;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The bridge the promotions call.</summary>
    public static IPromotionBridge Current { get => S.Current; set => S.Current = value; }

    private sealed class DeviceBridge : IPromotionBridge
    {
        public void OpenStoreApp(string appId) => GameData.getInstance().GameInterface?.OpenStoreApp(appId);

        public void OpenRatePage() => GameData.getInstance().GameInterface?.OpenRatePage();

        public void SubmitStatistics(string appId, int adType) => GameData.getInstance().GameInterface?.SubmitTuiStatistics(appId, adType);
    }
}
