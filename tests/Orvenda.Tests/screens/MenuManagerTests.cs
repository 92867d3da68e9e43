/*
 * Opens the in-game popups and windows on a game page and checks which events they raise, in what
 * order and how often. The constructor listens for every event used here and writes its name into
 * one list, so a missing, extra or misplaced event shows up as a different list. Some tests go
 * through the manager's display methods, others create a PopupText directly. Running the world's
 * clock takes a window through its arrival, its wait and its closing.
 */
using System.Numerics;
using Orvenda.Screens;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>The in-game windows through the menu manager: what each raises, when, and only once.</summary>
public sealed class MenuManagerTests : IDisposable
{
    private readonly GamePageWorld _w = new();
    private readonly MenuManager _menu;
    private readonly List<string> _events = [];

    public MenuManagerTests()
    {
        _menu = new MenuManager(_w.Layer("menuContainer"));
        _w.Page._menuManager = _menu;
        // "first" and "second" are names made up for these tests; a PopupText raises whatever
        // event name it is given.
        foreach (var name in new[]
        {
            MenuManager.START_LEVEL, MenuManager.RETRY_LEVEL, MenuManager.BACK_MENU, MenuManager.LEVEL_COMLPETE_FINISHED,
            MenuManager.RESUME_GAME, MenuManager.MESSAGE_POPUP_FINISHED, "first", "second",
        })
            _menu.addEventListener(name, () => _events.Add(name));
    }

    public void Dispose() => _w.Dispose();

    private static Vector2 Centre => new(400, 240);

    [Fact]
    public void A_second_text_popup_pushes_the_first_out_and_both_close_in_order()
    {
        // The constructor opens the popup by itself, so the object need not be kept.
        _ = new PopupText(PopupText.POPUP_TEXT, _menu._container_mc!, _menu, "COMBO X 2", "first");
        _w.Run(0.2f);
        _ = new PopupText(PopupText.POPUP_TEXT, _menu._container_mc!, _menu, "FREEZE", "second");

        _w.Run(0.5f);
        // The first popup has raised its event 0.7 s after opening, pushed out by the second,
        // which is still showing.
        Assert.Equal(["first"], _events);
        _w.Run(2.5f);

        Assert.Equal(["first", "second"], _events);
        // The list of open popups is static and outlives a test, so it must be empty once both
        // have closed.
        Assert.Empty(PopupText.winArrs);
    }

    [Fact]
    public void A_special_popup_raises_nothing_and_a_message_popup_raises_its_event()
    {
        _menu.displaySpecialPopupMenu("BANK SHOT");
        _w.Run(2);
        Assert.Empty(_events);

        _menu.displayMessagePopupMenu("LEVEL FAILED");
        _w.Run(2);

        Assert.Equal([MenuManager.MESSAGE_POPUP_FINISHED], _events);
    }

    [Fact]
    public void The_level_start_tip_raises_start_level_after_two_and_four_tenths_seconds()
    {
        var asked = _w.Now;
        _menu.displayLevelStartMenu(3);
        Assert.Equal(3, _menu.level);
        Assert.Equal(1, _w.Played("BeginClip"));

        Assert.True(_w.RunUntil(() => _events.Count > 0));

        Assert.Equal([MenuManager.START_LEVEL], _events);
        // The time is compared to one decimal, which leaves room for the frames around the 2.4 s
        // mark.
        Assert.Equal(2.4f, _w.Now - asked, 1);
        Assert.Null(_w.Page.LevelTip_object);
    }

    [Theory]
    [InlineData(PopupText.POPUP_LEVEL_PAUSED, true, "resume_game")]
    [InlineData(PopupText.POPUP_LEVEL_PAUSED, false, "back_menu")]
    [InlineData(PopupText.POPUP_LEVELFAIL, true, "retry_level")]
    [InlineData(PopupText.POPUP_LEVELFAIL, false, "back_menu")]
    [InlineData(PopupText.POPUP_LEVELCOMPLETED, true, "level_completed_finished")]
    [InlineData(PopupText.POPUP_LEVELCOMPLETED, false, "back_menu")]
    public void A_level_window_button_raises_its_choice_once(int type, bool firstButton, string expected)
    {
        _ = new PopupText(type, _menu._container_mc!, _menu, "", null);
        _w.Run(0.6f);
        // Button places are offsets from the middle of the window, so the screen centre is added
        // to get a point to click.
        var button = Centre + (firstButton ? GameWindowTemplates.FirstButtonPlace : GameWindowTemplates.SecondButtonPlace);

        _w.Click(button);
        _w.Run(0.1f);
        // The second click comes 0.1 s after the first and must add neither an event nor a button
        // sound.
        _w.Click(button);
        _w.Run(1);

        Assert.Equal([expected], _events);
        Assert.Equal(1, _w.Played("ButtonClip"));
    }

    [Fact]
    public void The_buttons_are_dead_until_the_window_has_arrived()
    {
        _menu.displayPauseMenu();
        _w.Run(0.1f);

        _w.Click(Centre + GameWindowTemplates.FirstButtonPlace);
        _w.Run(1);

        Assert.Empty(_events);
        // The early click is dropped, not remembered: a second later the window is still open.
        Assert.NotNull(_menu.PauseWindow);
    }

    [Fact]
    public void The_level_windows_sound_as_they_open()
    {
        _menu.displayLevelFailedMenu();
        _menu.displayLevelCompleteMenu(100, 3, 5000);

        Assert.Equal(1, _w.Played("LevelFailClip"));
        Assert.Equal(1, _w.Played("LevelChearClip"));
    }

    [Fact]
    public void An_unknown_popup_type_opens_nothing()
    {
        var before = _menu._container_mc!.numChildren;

        // The level tip is not a type this constructor opens. The object marks itself destroyed
        // and adds no child to the container.
        var p = new PopupText(PopupText.POPUP_LEVELTIP, _menu._container_mc!, _menu, "", null);

        Assert.True(p.destroyed);
        Assert.Null(p.windows_obejct);
        Assert.Equal(before, _menu._container_mc!.numChildren);
    }

    /// <summary>
    /// The clear and fail values fall together as the level rises: 9 at level 1, 8 at 2 and 4, 7 at
    /// 5 and 9, 6 at 12. The pause window stays at 5.
    /// </summary>
    [Theory]
    [InlineData(1, 9, 9, 5)]
    [InlineData(2, 8, 8, 5)]
    [InlineData(4, 8, 8, 5)]
    [InlineData(5, 7, 7, 5)]
    [InlineData(9, 7, 7, 5)]
    [InlineData(12, 6, 6, 5)]
    public void The_interstitial_is_asked_for_more_often_at_higher_levels(int level, int clear, int fail, int paused)
    {
        // One plain object can carry all three components, since only the number is asked for and
        // no window opens.
        var w = _w.Scene.CreateObject("w");

        Assert.Equal(clear, w.AddComponent<levelClear>().InterstitialFrom(level));
        Assert.Equal(fail, w.AddComponent<levelFail>().InterstitialFrom(level));
        Assert.Equal(paused, w.AddComponent<winPaused>().InterstitialFrom(level));
    }
}
