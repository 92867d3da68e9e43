using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// The seam between the promotions and the device: store pages and the rating page go through the platform's
/// bridge (<see cref="GameBaseData.GameInterface"/>), the statistics message through its online half. Each scene
/// has the one it was given (<see cref="Set"/>), kept with the scene so that it outlives a restarted stage; tests
/// give theirs a recording bridge.
/// </summary>
public static class PromotionBridge
{
    /// <summary>The bridge of the running game: whatever <see cref="GameBaseData.GameInterface"/> is at the time of the call.</summary>
    public static readonly IPromotionBridge Unwired = new DeviceBridge();

    /// <summary>The bridge the promotions of <paramref name="scene"/> call: the one it was given, else <see cref="Unwired"/>.</summary>
    public static IPromotionBridge Of(Scene scene) => scene.Services.Get<IPromotionBridge>() ?? Unwired;

    /// <summary>Gives <paramref name="scene"/>'s promotions <paramref name="bridge"/> to call.</summary>
    public static void Set(Scene scene, IPromotionBridge bridge) => scene.Services.Set(bridge);

    private sealed class DeviceBridge : IPromotionBridge
    {
        public void OpenStoreApp(string appId) => GameData.getInstance().GameInterface?.OpenStoreApp(appId);

        public void OpenRatePage() => GameData.getInstance().GameInterface?.OpenRatePage();

        public void SubmitStatistics(string appId, int adType) => GameData.getInstance().GameInterface?.SubmitTuiStatistics(appId, adType);
    }
}
