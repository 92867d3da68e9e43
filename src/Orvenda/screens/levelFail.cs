using Brackenlow.Core.Display;

namespace Orvenda.Screens;

/// <summary>
/// The level-failed window: "replay" plays the level again, "back menu" returns to the map. Under the info line
/// it shows how far the player came: the share of the supply cleared and the best combo.
/// </summary>
public class levelFail : LevelWindow
{
    /// <summary>The reason of the first button.</summary>
    public const string RetryReason = "retry";

    public SimpleButton? retryBtn;
    public SimpleButton? menuBtn;
    public DisplayObjectContainer? retryTxt;
    public DisplayObjectContainer? menuTxt;

    protected override string TitleText => "level fail!!";
    protected override string FirstLabel => "replay";
    protected override string FirstReason => RetryReason;
    protected override string SecondLabel => "back menu";
    protected override string InfoText => "you lost game! click replay game or view our team more pellix game!!";
    protected override SimpleButton? FirstButton => retryBtn;
    protected override SimpleButton? SecondButton => menuBtn;
    protected override DisplayObjectContainer? FirstText => retryTxt;
    protected override DisplayObjectContainer? SecondText => menuTxt;

    /// <summary>Rows of the results, from the window's centre: below the info line's three rows.</summary>
    public const float ClearedRowY = 20, ComboRowY = 56;

    /// <summary>The row that says how much of the supply was cleared.</summary>
    public static string ClearedLine(LevelResults r) => $"BALLS CLEARED: {r.Cleared} OF {r.Supply}";

    public override void ShowResults(LevelResults r)
    {
        base.ShowResults(r);
        ResultRow(ClearedLine(r), 0, ClearedRowY, "font2", 0.9f);
        ResultRow("BEST COMBO: X " + r.BestCombo, 0, ComboRowY, "font2", 0.7f);
    }
}
