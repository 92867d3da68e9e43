/*
 * Checks how the game page turns template names into display objects, and how the spinner and the
 * picture switcher behave. addLinkMc gives a new object for a name, while TemplateOf only looks
 * the name up and reports whether it is known. Most tests borrow a page from a GameTable; the name
 * check uses a bare MainPage, and the completeness check uses a PlayWorld whose page has its
 * templates filled in.
 */
using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Tests.Game;
using static Orvenda.Tests.Game.GameTable;

namespace Orvenda.Tests.Screens;

/// <summary>The game page's template factory and its two small views.</summary>
public sealed class MainPageTests
{
    /// <summary>
    /// Pairs a template name with the exact class its copy must have.
    /// </summary>
    public static TheoryData<string, Type> Filled => new()
    {
        { "Shooter_mc", typeof(Shooter_mc) },
        { "PocketGlow_mc", typeof(MovieClip) },
        { "BallBaseRed_mc", typeof(MovieClip) },
        { "BallBaseSilver_mc", typeof(MovieClip) },
        { "BallShine_mc", typeof(Sprite) },
        { "PowerGlowOverlay_mc", typeof(MovieClip) },
        { "BallExplosion_mc", typeof(MovieClip) },
        { "LaserSpecialOverlay_mc", typeof(MovieClip) },
        { "backGroudimg_mc", typeof(TableBackground) },
        { "Direct_mc", typeof(Sprite) },
        { "Point_mc", typeof(Sprite) },
        { "LoadView_mc", typeof(LoadView) },
        { "BallBaseBlue_mc_top", typeof(Sprite) },
        { "BallBaseBlack_mc_top", typeof(Sprite) },
    };

    [Theory]
    [MemberData(nameof(Filled))]
    public void A_template_name_gives_a_fresh_copy_of_its_class(string name, Type type)
    {
        using var t = new GameTable(Level(), Straight());

        var a = t.Page.addLinkMc(name);
        var b = t.Page.addLinkMc(name);

        // IsType accepts the exact class only, so a copy of a derived class fails here.
        Assert.IsType(type, a);
        Assert.NotSame(a, b);
        // A copy comes without a parent; whoever asks for it has to add it to the display tree.
        Assert.Null(a!.parent);
    }

    /// <summary>
    /// The names are near misses: a _top variant that white lacks, a known name in the wrong case,
    /// and the empty name. Lookup is therefore exact and case-sensitive.
    /// </summary>
    [Theory]
    [InlineData("BallBaseWhite_mc_top")]
    [InlineData("ballbasered_mc")]
    [InlineData("")]
    public void A_name_outside_the_table_logs_and_gives_none(string name)
    {
        using var t = new GameTable(Level(), Straight());
        // The captured log is static, so lines from earlier work are cleared before the message is
        // looked for.
        Log.ClearCapture();

        Assert.Null(t.Page.addLinkMc(name));
        // The message is matched letter for letter, with its spelling; the refused name is
        // appended without a space.
        Assert.Contains("error===addLinkMc==linkName undefind" + name, Log.Lines);
    }

    [Fact]
    public void Every_name_of_the_table_is_known_and_the_windows_are_left_to_their_own_part()
    {
        var page = new MainPage();
        string[] names =
        [
            "Shooter_mc", "PocketGlow_mc", "BallBaseRed_mc", "BallBaseGreen_mc", "BallBaseBlue_mc", "BallBasePurple_mc",
            "BallBaseBrown_mc", "BallBaseYellow_mc", "BallBaseOrange_mc", "BallBaseBlack_mc", "BallBaseWhite_mc",
            "BallBaseSilver_mc", "BallShine_mc", "PowerGlowOverlay_mc", "BallExplosion_mc", "FreezeSpecialOverlay_mc",
            "ReverseSpecialOverlay_mc", "BombSpecialOverlay_mc", "LaserSpecialOverlay_mc", "PopObject_mc", "levelFail_mc",
            "PopScore_mc", "levelClear_mc", "backGroudimg_mc", "Direct_mc", "Point_mc", "LoadView_mc", "HUD_mc",
            "winPaused_mc", "BallBaseYellow_mc_top", "BallBaseRed_mc_top", "BallBasePurple_mc_top", "BallBaseBlue_mc_top",
            "BallBaseOrange_mc_top", "BallBaseGreen_mc_top", "BallBaseBrown_mc_top", "BallBaseBlack_mc_top",
        ];
        foreach (var n in names)
        {
            // Only the known flag counts here. The returned template is ignored, because this page
            // was made without any being assigned.
            page.TemplateOf(n, out var known);
            Assert.True(known, n);
        }
    }

    [Fact]
    public void The_game_page_holds_a_template_for_every_name_of_its_table()
    {
        using var w = new Orvenda.Tests.Game.PlayWorld();

        // 37 is also the length of the name list in the test above, so a new template name changes
        // both.
        Assert.Equal(37, MainPage.LinkNames.Count());
        Assert.All(MainPage.LinkNames, n => Assert.NotNull(w.Page.TemplateOf(n, out _)));
    }

    [Fact]
    public void The_spinner_turns_twelve_degrees_a_step_and_wraps_after_360()
    {
        using var t = new GameTable(Level(), Straight());
        var view = (LoadView)t.Page.addLinkMc("LoadView_mc")!;
        var seen = new List<int>();
        // 31 steps go one past a full turn: 30 × 12 = 360 is still shown as 360, and the next step
        // gives 12.
        for (var i = 0; i < 31; i++)
        {
            view.DoHandle();
            seen.Add(view.angle);
        }

        Assert.Equal([12, 24, 36], seen[..3]);
        Assert.Equal(360, seen[29]);
        Assert.Equal(12, seen[30]);
    }

    [Fact]
    public void A_picture_switcher_shows_one_picture_and_an_index_outside_hides_all()
    {
        using var t = new GameTable(Level(), Straight());
        var view = t.Scene.CreateObject("view").AddComponent<MultipleView>();
        view.Objects = [t.Page.addLinkMc("Point_mc"), t.Page.addLinkMc("Point_mc"), t.Page.addLinkMc("Point_mc")];

        view.SetView(1);
        Assert.Equal([false, true, false], view.Objects.Select(o => o!.GameObject.ActiveSelf));
        // Valid indexes are 0 to 2, so 5 matches no picture; the one shown before is hidden too.
        view.SetView(5);
        Assert.All(view.Objects, o => Assert.False(o!.GameObject.ActiveSelf));
    }
}
