using Brackenlow.Core.Display;

namespace Orvenda.Screens;

/// <summary>The pause window: "RESUME" goes on playing, "BACK MENU" returns to the map.</summary>
public class winPaused : LevelWindow
{
    /// <summary>The reason of the first button.</summary>
    public const string ResumeReason = "resume";

    public SimpleButton? resumeBtn;
    public SimpleButton? menuBtn;
    public DisplayObjectContainer? resumeTxt;
    public DisplayObjectContainer? menuTxt;

    protected override string TitleText => "Game Paused!!";
    protected override string FirstLabel => "RESUME";
    protected override string FirstReason => ResumeReason;
    protected override string SecondLabel => "BACK MENU";
    protected override string InfoText => "click More game view our team more pellix game!! thank play!!";
    protected override SimpleButton? FirstButton => resumeBtn;
    protected override SimpleButton? SecondButton => menuBtn;
    protected override DisplayObjectContainer? FirstText => resumeTxt;
    protected override DisplayObjectContainer? SecondText => menuTxt;

    /// <summary>The pause window asks for an interstitial half the time, whatever the level.</summary>
    public override int InterstitialFrom(int level) => 5;
}
