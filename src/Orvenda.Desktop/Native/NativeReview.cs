using Orvenda.Services;

namespace Orvenda.Desktop.Native;

/// <summary>
/// The hidden "--native-review KIND" option: sends one command through the bridge a few frames after start, so
/// that a screenshot shows what the native layer draws. Kinds: toast, message, leaderboard, share.
/// </summary>
public static class NativeReview
{
    /// <summary>The kinds the option takes.</summary>
    public static readonly IReadOnlyList<string> Kinds = ["toast", "message", "leaderboard", "share"];

    /// <summary>The frame in which the command is sent (the stage has started by then).</summary>
    public const int Frame = 5;

    /// <summary>Sends the command of <paramref name="kind"/> through the game's bridge.</summary>
    /// <remarks>The bridge is made here if start-up has not made it (it is made once per process either way).</remarks>
    public static void Run(string kind, Brackenlow.Core.Display.Stage stage, DesktopActivity native)
    {
        PhoneInterface.Create(stage);
        var data = GameData.getInstance();
        switch (kind)
        {
            case "toast":
                data.TostMessage("Load Level Error,Please Open Netweb to Update...");
                break;
            case "message":
                data.ShowWindows("Network Error", "Please open the network to Update More game levels!");
                break;
            case "leaderboard":
                foreach (var total in new[] { 4210, 9875, 15630 })
                    native.Call(AndroidInterface.EventMethod, AndroidInterface.SubmitScoreCommand, total.ToString(System.Globalization.CultureInfo.InvariantCulture));
                data.ShowLeaderBoard();
                break;
            case "share":
                native.Call(AndroidInterface.EventMethod, AndroidInterface.SubmitScoreCommand, "15630");
                data.GameInterface?.ShowShare();
                break;
        }
    }
}
