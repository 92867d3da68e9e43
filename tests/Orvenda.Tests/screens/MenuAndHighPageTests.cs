/*
 * Drives the menu, high-score and help pages by clicks and keys, and checks both what the page
 * shows and what is stored. World starts the game on the menu page, with preferences prepared
 * beforehand when a test needs them. Each step acts, runs the clock long enough for a slide or
 * window to finish, and then reads the page. Settings changed outside the page, by the keyboard
 * helpers or straight in the preferences, are picked up within the next two frames.
 */
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>The menu and high-score pages: the sound and easy switches, the music volume, the feedback button, play and menu.</summary>
public sealed class MenuAndHighPageTests : IDisposable
{
    /// <summary>
    /// Stays null until a test calls World, hence the null check in Dispose.
    /// </summary>
    private PagesWorld? _w;

    public void Dispose() => _w?.Dispose();

    /// <summary>
    /// beforeStart is for preferences that must already be set when the first page opens.
    /// </summary>
    private PagesWorld World(Action? beforeStart = null) => _w = new PagesWorld(beforeStart: beforeStart);

    private PagesWorld World(string preferencesPath) => _w = new PagesWorld(preferencesPath);

    /// <summary>
    /// Goes to the high-score page and waits 0.8 s, longer than the page slide, so the returned
    /// page has arrived and can take clicks.
    /// </summary>
    private static HighPage OpenHigh(PagesWorld w)
    {
        w.Stage.GoToPage(GameConfig.HIGH_INDEX, null);
        w.Run(0.8f);
        return Assert.IsType<HighPage>(w.Page);
    }

    [Fact]
    public void With_sound_off_the_cross_shows_on_both_pages_and_one_press_turns_sound_on()
    {
        // The scene is reached through GameContext because the callback runs while the world is
        // still being built, before w has a value.
        var w = World(() => Brackenlow.Core.GameContext.Current.Scene!.Preferences.SetInt("sound", 0));
        var menu = Assert.IsType<MenuPage>(w.Page);
        Assert.True(menu.SoundX!.Enable);
        Assert.True(w.Stage.Sound!.Source.Mute);

        var high = OpenHigh(w);
        Assert.True(high.SoundX!.Enable);
        w.Click(PageTemplates.MenuSoundAt);
        Assert.False(high.SoundX.Enable);
        Assert.True(GameData.getInstance().sound);
        Assert.False(w.Stage.Sound.Source.Mute);
        // The default of -1 tells a missing entry from a stored one.
        Assert.Equal(1, w.Scene.Preferences.GetInt("sound", -1));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_feedback_button_shows_only_where_feedback_is_offered(int inAdShow, bool shown)
    {
        var w = World(() => Brackenlow.Core.GameContext.Current.Scene!.Preferences.SetInt("InAdShow", inAdShow));
        Assert.Equal(shown, OpenHigh(w).FeedBackBtn!.Enable);
    }

    /// <summary>
    /// The expected level is the one after the last beaten, capped at 37: 3 beaten gives 4, while
    /// 37 beaten stays at 37.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(3, 4)]
    [InlineData(37, 37)]
    public void Play_on_the_high_score_page_starts_the_next_level_to_play(int beaten, int expected)
    {
        var w = World();
        var data = GameData.getInstance();
        for (var lev = 1; lev <= beaten; lev++) data.SaveLeveStarAndScore(lev, 3, 100);
        // The map reads the level list; the page can be opened before or after it.
        w.OpenMap();
        var high = OpenHigh(w);
        // Each beaten level was saved with 100 points, so 3 levels make a high score of 300.
        Assert.Equal(beaten * 100, high.HighNum!.currentScore);
        w.Click(PageTemplates.HighPlayAt);
        w.Run(0.8f);
        Assert.Equal(expected, Assert.IsType<MainPage>(w.Page).tmpLevel);
    }

    [Fact]
    public void The_menu_button_of_the_high_score_page_slides_back_to_the_menu()
    {
        var w = World();
        OpenHigh(w);
        w.Click(PageTemplates.HighMenuAt);
        w.Run(0.2f);
        // Going back brings the new page from above, so the camera is at a positive Y during the
        // slide and at 0 once it is over.
        Assert.True(w.Scene.Camera.Transform.Position.Y > 0);
        w.Run(0.6f);
        Assert.IsType<MenuPage>(w.Page);
        Assert.Equal(0, w.Scene.Camera.Transform.Position.Y);
    }

    [Fact]
    public void The_cross_follows_the_keyboards_sound_switch()
    {
        var w = World();
        var menu = Assert.IsType<MenuPage>(w.Page);
        // The switch is toggled without a click on the page. Sound starts on here, so the first
        // toggle brings the cross and the second removes it.
        Orvenda.Sound.SoundSwitch.Toggle(w.Stage);
        w.Run(PagesWorld.Frame * 2);
        Assert.True(menu.SoundX!.Enable);
        Orvenda.Sound.SoundSwitch.Toggle(w.Stage);
        w.Run(PagesWorld.Frame * 2);
        Assert.False(menu.SoundX.Enable);
    }

    /// <summary>
    /// Pips count from 1: pip 1 sits at MenuMusicPipAt itself and pip 4 three spacings to its
    /// right.
    /// </summary>
    private static System.Numerics.Vector2 MusicPip(int pip) =>
        PageTemplates.MenuMusicPipAt + new System.Numerics.Vector2((pip - 1) * PageTemplates.MenuMusicPipSpacing, 0);

    /// <summary>
    /// A pip shows picture 1 when lit, so the lit ones are counted by their index.
    /// </summary>
    private static int LitPips(MenuPage menu) => menu.MusicPips.Count(p => p.Index == 1);

    [Fact]
    public void The_music_pips_set_the_volume_store_it_and_turn_the_music_down()
    {
        var w = World(() => Brackenlow.Core.GameContext.Current.Scene!.Preferences.SetInt("musicVolume", 40));
        var menu = Assert.IsType<MenuPage>(w.Page);
        // A pip stands for 20 here: a stored 40 lights two, and a press on the fourth stores 80.
        Assert.Equal(2, LitPips(menu));
        Assert.Equal(Orvenda.Sound.MusicVolume.Gain(40), w.Stage.Music!.Source.Volume);

        w.Click(MusicPip(4));
        Assert.Equal(80, GameData.getInstance().MusicVolume);
        Assert.Equal(80, w.Scene.Preferences.GetInt("musicVolume", -1));
        Assert.Equal(4, LitPips(menu));
        Assert.Equal(Orvenda.Sound.MusicVolume.Gain(80), w.Stage.Music.Source.Volume);
        Assert.True(w.Sounds("ButtonClip") >= 1, "a pip sounds like a button");

        // Down to the first pip, and the first pip again: the music is down to nothing, and stays playing.
        w.Run(1);
        // From 80, the first press on pip 1 leaves only that pip lit; the second press, on the pip
        // that is already the last one lit, takes it away too.
        w.Click(MusicPip(1));
        w.Run(1);
        w.Click(MusicPip(1));
        Assert.Equal(0, LitPips(menu));
        Assert.Equal(0f, w.Stage.Music.Source.Volume);
        // Silence comes from a volume of 0 and not from stopping the source, so the music is still
        // running when the volume is raised again.
        Assert.True(w.Stage.Music.Source.IsPlaying);
    }

    [Fact]
    public void The_pips_follow_the_volume_set_by_the_keys()
    {
        var w = World();
        var menu = Assert.IsType<MenuPage>(w.Page);
        // Without a stored volume all the pips are lit, which leaves room for the step down that
        // follows.
        Assert.Equal(Orvenda.Sound.MusicVolume.Pips, LitPips(menu));
        Orvenda.Sound.MusicVolume.Set(w.Stage, Orvenda.Sound.MusicVolume.Nudge(GameData.getInstance().MusicVolume, -1));
        w.Run(PagesWorld.Frame * 2);
        Assert.Equal(Orvenda.Sound.MusicVolume.Pips - 1, LitPips(menu));
    }

    [Fact]
    public void The_easy_switch_flips_the_setting_stores_it_at_once_and_says_it()
    {
        // A directory of its own gives the test a real preferences file to read back, without
        // touching any other test's settings.
        var dir = Directory.CreateTempSubdirectory("orvenda-easy-").FullName;
        try
        {
            var prefs = Path.Combine(dir, "preferences.json");
            var w = World(prefs);
            var menu = Assert.IsType<MenuPage>(w.Page);
            Assert.Equal(MenuPage.EasyOffLabel, menu.EasyLabel);
            Assert.False(menu.EasyLit!.Enable);

            w.Click(PageTemplates.MenuEasyAt);

            Assert.True(Orvenda.Game.Difficulty.Of(w.Scene).Easy);
            Assert.Equal(MenuPage.EasyOnLabel, menu.EasyLabel);
            Assert.True(menu.EasyLit.Enable, "the plaque looks switched on");
            // A new store reads the file from disk, so this passes only if the press was written
            // out at once and not just kept in the scene's memory.
            Assert.Equal(1, new Brackenlow.Engine.Data.PreferenceStore(prefs).GetInt(Orvenda.Game.Difficulty.EasyKey));
            var clicks = w.Sounds("ButtonClip");
            Assert.True(clicks >= 1, "the switch sounds like a button");

            // A button takes one press at a time.
            w.Run(1);
            w.Click(PageTemplates.MenuEasyAt);

            Assert.False(Orvenda.Game.Difficulty.Of(w.Scene).Easy);
            Assert.Equal(MenuPage.EasyOffLabel, menu.EasyLabel);
            Assert.False(menu.EasyLit.Enable);
            Assert.Equal(0, new Brackenlow.Engine.Data.PreferenceStore(prefs).GetInt(Orvenda.Game.Difficulty.EasyKey));

            // The E key switches the stored setting behind the page's back; the label follows it.
            w.Scene.Preferences.SetInt(Orvenda.Game.Difficulty.EasyKey, 1);
            // Nothing tells the page about the change, so it gets two frames to notice the new
            // value.
            w.Run(PagesWorld.Frame * 2);
            Assert.Equal(MenuPage.EasyOnLabel, menu.EasyLabel);
        }
        finally
        {
            // Runs even when an assertion fails, so no temporary directory is left behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void Quit_ends_the_program_at_once()
    {
        var w = World();
        var quits = 0;
        // The handler only counts, so a quit can be checked without ending the test run.
        w.Stage.QuitRequested = () => quits++;
        w.Click(PageTemplates.MenuQuitAt);
        Assert.Equal(1, quits);
    }

    /// <summary>
    /// Enter and Y mean yes; N and a second Escape mean no.
    /// </summary>
    [Theory]
    [InlineData(Brackenlow.Engine.Backend.Key.Enter, 1)]
    [InlineData(Brackenlow.Engine.Backend.Key.Y, 1)]
    [InlineData(Brackenlow.Engine.Backend.Key.Escape, 0)]
    [InlineData(Brackenlow.Engine.Backend.Key.N, 0)]
    public void Escape_asks_quit_and_the_answer_keys_decide(Brackenlow.Engine.Backend.Key answer, int expectedQuits)
    {
        var w = World();
        var quits = 0;
        w.Stage.QuitRequested = () => quits++;
        var menu = Assert.IsType<MenuPage>(w.Page);
        w.Key(Brackenlow.Engine.Backend.Key.Escape);
        // The question exists as soon as Escape is pressed, before any frame has moved it into
        // place.
        Assert.NotNull(menu.QuitQuestion);
        // A key before the question has arrived counts as well: a player who knows the question answers at once.
        w.Key(answer);
        w.Run(0.6f);
        Assert.Null(menu.QuitQuestion);
        Assert.Equal(expectedQuits, quits);

        // Answered no, the menu works as before and Escape asks again.
        if (expectedQuits == 0)
        {
            // Asking again shows that the answer cleared all the state that would block a new
            // question.
            w.Key(Brackenlow.Engine.Backend.Key.Escape);
            Assert.NotNull(menu.QuitQuestion);
        }
    }

    [Fact]
    public void The_quit_questions_no_button_closes_it_and_the_menu_buttons_wait_while_it_is_open()
    {
        var w = World();
        var menu = Assert.IsType<MenuPage>(w.Page);
        menu.AskQuit();
        w.Run(0.6f);
        // The row's plaques lie outside the question's frame; they hold off while it is open.
        w.Click(PageTemplates.MenuHelpAt);
        // 0.8 s would be enough to reach the help page, so still being on the menu proves the
        // click was ignored.
        w.Run(0.8f);
        Assert.IsType<MenuPage>(w.Page);
        // QuestionNoAt is measured from the middle of the screen, (400, 240), and a click needs
        // screen coordinates.
        w.Click(new System.Numerics.Vector2(400 + PageTemplates.QuestionNoAt.X, 240 + PageTemplates.QuestionNoAt.Y));
        w.Run(0.6f);
        Assert.Null(menu.QuitQuestion);
    }

    [Fact]
    public void Help_is_reached_from_the_menu_and_escape_goes_back()
    {
        var w = World();
        w.Click(PageTemplates.MenuHelpAt);
        w.Run(0.8f);
        Assert.IsType<HelpPage>(w.Page);
        w.Key(Brackenlow.Engine.Backend.Key.Escape);
        w.Run(0.8f);
        var menu = Assert.IsType<MenuPage>(w.Page);
        // The Escape that left the help page is not also the menu's "Quit?".
        Assert.Null(menu.QuitQuestion);
    }

    [Fact]
    public void The_arrow_keys_walk_a_focus_over_the_buttons_and_enter_presses_it()
    {
        var w = World();
        var menu = Assert.IsType<MenuPage>(w.Page);
        var focus = menu.KeyFocus!;
        Assert.Null(focus.Focused);

        // With nothing focused, the first arrow key lands on the play button instead of stepping
        // past it.
        w.Key(Brackenlow.Engine.Backend.Key.Right);
        Assert.Same(menu.PlayButton, focus.Focused);
        w.Key(Brackenlow.Engine.Backend.Key.Right);
        Assert.Same(menu.PlayersBtn, focus.Focused);
        w.Key(Brackenlow.Engine.Backend.Key.Left);
        Assert.Same(menu.PlayButton, focus.Focused);
        // The focused button beats, so it can be seen.
        w.Run(0.2f);
        // The beat shows as a scale away from 1, compared to three decimals.
        Assert.NotEqual(1f, menu.PlayButton!.scale, 3);

        w.Key(Brackenlow.Engine.Backend.Key.Enter);
        w.Run(0.8f);
        Assert.IsType<LevelPage>(w.Page);
    }
}
