using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// How to play, reached from the menu's HELP plaque: a few short lines on aiming, bursting and the pocket, and
/// the keys. The back button or Escape slides the menu back in.
/// </summary>
public class HelpPage : PageInterface
{
    /// <summary>The page's title.</summary>
    public const string TitleText = "HOW TO PLAY";

    /// <summary>The help, item by item; "@" breaks an item's rows.</summary>
    public static readonly string[] Lines =
    [
        "Aim with the mouse and click to fire;@or turn with Left and Right and fire with Space.",
        "Three or more of a colour that touch burst;@bursts one after another make a combo.",
        "Clear the whole chain before its first ball@reaches the hole at the end of the track.",
        "Special balls (freeze, reverse, bomb, laser, power)@work when you burst them out of the chain.",
        "Keys: Escape pauses - M sound on/off - E easy@F11 full screen - P pauses the bare table.",
    ];

    /// <summary>Rows of one item, and items, apart in design pixels.</summary>
    public const float RowStep = 22, ItemStep = 54;

    public DisplayObject? bg;
    public TweenButton? MenuButton;

    /// <summary>Holds the title and the lines.</summary>
    public DisplayObjectContainer? Board;

    private bool _leaving;

    public override void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        if (bg is not null) addChildAdapte(bg, false);
        if (MenuButton is not null)
        {
            MenuButton.TweenButtonDowntype = TweenButton.TweenButtonType.MoveToFromLeftToRight;
            MenuButton.TweenButtonUptype = TweenButton.TweenButtonType.MoveToFromRightToLeft;
            addChild(MenuButton, false, "MenuButton");
        }
        if (Board is null) return;
        PageText.Write(this, Board, "font1", TitleText, PageText.Para(-14, 0, 35, "GroundLayer", 3, ImageText.alignCenter, 0.9f));
        var para = PageText.Para(-13, null, 18, "GroundLayer", 3, ImageText.alignLeft, 0.6f);
        para[ImageText.Fonts_RowWidth] = 5000f;
        para[ImageText.Fonts_RowHeight] = RowStep;
        for (var i = 0; i < Lines.Length; i++)
        {
            var t = PageText.Write(this, Board, "font2", Lines[i], para);
            t.x = -270;
            t.y = 74 + i * ItemStep;
        }
    }

    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        PageName = "HelpPage";
        ScreenAdaptation.curPage = this;
        MenuButton?.addEventListener(MouseEvent.MOUSE_UP, BackMenuHandle);
    }

    /// <summary>Back to the menu; a second press while the menu slides in does nothing.</summary>
    public void BackMenuHandle()
    {
        if (_leaving) return;
        _leaving = true;
        Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        stage.BackToPage(GameConfig.MENU_INDEX, null);
    }

    protected override void Update()
    {
        base.Update();
        if (init && Scene.Backend.IsKeyPressed(Key.Escape))
        {
            Scene.Backend.ConsumeKey(Key.Escape);
            BackMenuHandle();
        }
    }

    public override void Dispose()
    {
        if (deleted) return;
        MenuButton?.removeEventListener(MouseEvent.MOUSE_UP, BackMenuHandle);
        base.Dispose();
    }
}
