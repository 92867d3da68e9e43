using Brackenlow.Core.Display;

namespace Orvenda.Screens;

/// <summary>The level-complete window: "next" plays the following level, "back menu" returns to the map.</summary>
public class levelClear : LevelWindow
{
    /// <summary>The reason of the first button.</summary>
    public const string NextReason = "next";

    public SimpleButton? nextBtn;
    public SimpleButton? menuBtn;
    public DisplayObjectContainer? nextTxt;
    public DisplayObjectContainer? menuTxt;

    protected override string TitleText => "level Win!!";
    protected override string FirstLabel => "next";
    protected override string FirstReason => NextReason;
    protected override string SecondLabel => "back menu";
    protected override string InfoText => "Congratulations! click next to play next level or view our team more pellix game!!";
    protected override SimpleButton? FirstButton => nextBtn;
    protected override SimpleButton? SecondButton => menuBtn;
    protected override DisplayObjectContainer? FirstText => nextTxt;
    protected override DisplayObjectContainer? SecondText => menuTxt;
}
