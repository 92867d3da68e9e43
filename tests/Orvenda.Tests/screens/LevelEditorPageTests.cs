/*
 * Runs the level editor in a headless scene on a manual clock, feeding it pointer positions and
 * keys and reading back its draft, status line, dialogs and files. The constructor builds the
 * scene, steps one frame so that the editor page opens, and keeps that page for the test. Click,
 * Drag, Press and ClickButton set the input and then step frames, since input has no effect until
 * the scene steps. Positions on the table go through OnScreen first, while panel and dialog
 * buttons are found by key. Each test has its own temporary folder.
 */
using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Rendering;
using Orvenda.Game.Editor;
using Orvenda.Screens;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using Orvenda.Tests.Game.Editor;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Screens;

/// <summary>The level editor page on the real art, driven by the mouse and the keys as a player would.</summary>
public sealed class LevelEditorPageTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly ManualClock _clock = new();
    private readonly HeadlessBackend _backend = new(800, 480);
    private readonly EngineScene _scene;
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("editor-page");
    private readonly EditorSession _session;
    /// <summary>
    /// Not readonly: after a trial game the editor's page has to be taken from the session again.
    /// </summary>
    private LevelEditorPage _page;

    public LevelEditorPageTests()
    {
        TestWorld.FreshGame();
        _backend.RecordDrawing = false;
        _scene = new EngineScene(_backend, new SceneOptions { Clock = _clock, Seed = 1, AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets") });
        GameContext.Bind(_scene);
        (_, _session) = EditorScene.Build(_scene, Levels, null);
        // The game opens on the editor's page in its first frame.
        Run(Frame);
        // Opened is null until the page has come up, so a failed start stops here with a clear
        // message rather than at the first use of the page.
        _page = _session.Opened ?? throw new InvalidOperationException("the editor page did not open");
        // Painted at once and coarse: the tests look at what lies on the table, not at the felt's pixels.
        _page.PaintInBackground = false;
        _page.PaintQuality = 0.3f;
        Run(0.1f);
    }

    /// <summary>
    /// Only a path: the constructor does not create this folder, and the recovery test relies on
    /// its absence.
    /// </summary>
    private string Levels => Path.Combine(_data.FullName, "levels");

    public void Dispose()
    {
        _scene.Dispose();
        _data.Delete(true);
    }

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed frame times, so that whole frames give
        // exact counts: Run(2 * Frame) steps at t = 0 and 1/60 and stops at 2/60.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _clock.Advance(Frame);
            _scene.Step();
        }
    }

    // The table is drawn at three quarters; a point of the table is pressed where it shows.
    private static Vector2 OnScreen(Vector2 table) => table * LevelEditorPage.TABLE_SCALE;

    private void Click(Vector2 screen)
    {
        // Press and release are each held for two frames, so the page sees them as separate
        // states.
        _backend.SetPointer(screen, down: true);
        Run(2 * Frame);
        _backend.SetPointer(screen, down: false);
        Run(2 * Frame);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        _backend.SetPointer(from, down: true);
        Run(2 * Frame);
        // Five even steps make the pointer travel rather than jump. A drag on the table from (100,
        // 100) to (160, 140) starts at (75, 75) on screen, is at (84, 81) after the first step and
        // ends at (120, 105).
        for (var k = 1; k <= 5; k++)
        {
            _backend.SetPointer(Vector2.Lerp(from, to, k / 5f), down: true);
            Run(Frame);
        }
        _backend.SetPointer(to, down: false);
        Run(2 * Frame);
    }

    private void Press(Key key, bool ctrl = false)
    {
        // Control goes down before the key and comes up only after the frame that reads it, so the
        // page sees both together.
        if (ctrl) _backend.HoldKey(Key.Control, true);
        _backend.PressKey(key);
        Run(Frame);
        if (ctrl) _backend.HoldKey(Key.Control, false);
        Run(Frame);
    }

    private void ClickButton(string key)
    {
        // The button's place is read from its transform and taken through the camera, so the tests
        // hold no panel coordinates and keep working when the layout moves.
        var b = _page.Buttons[key];
        var p = b.Transform.Position;
        Click(_scene.Camera.WorldToScreen(new Vector2(p.X, p.Y)));
    }

    [Fact]
    public void ClicksLayPointsWhereTheyLandAndTheTrackShowsItsMarkers()
    {
        foreach (var p in LevelEditorTests.SoundPath) Click(OnScreen(p));
        Run(0.3f);

        // The draft holds table coordinates, so equality here also shows that the page undoes the
        // table's scale exactly.
        Assert.Equal(LevelEditorTests.SoundPath, _page.Editor.Draft.Points);
        Assert.True(_page.MarkerCount > 20);
        Assert.True(_page.Editor.Dirty);
    }

    [Fact]
    public void DraggingMovesAPointInOneStepAndRightClickOrDeleteRemovesOne()
    {
        foreach (var p in new Vector2[] { new(700, 100), new(100, 100), new(100, 400) }) Click(OnScreen(p));
        // The point at (100, 100) was laid second, hence index 1 below. The drag passes through
        // several positions, yet a single undo must bring the point all the way back.
        Drag(OnScreen(new Vector2(100, 100)), OnScreen(new Vector2(160, 140)));
        Assert.Equal(new Vector2(160, 140), _page.Editor.Draft.Points[1]);

        Press(Key.Z, ctrl: true);
        Assert.Equal(new Vector2(100, 100), _page.Editor.Draft.Points[1]);
        Press(Key.Y, ctrl: true);
        Assert.Equal(new Vector2(160, 140), _page.Editor.Draft.Points[1]);

        // A secondary press carries no position of its own, so the pointer is first moved over the
        // point with its button up. Delete further down works on the point under the pointer in
        // the same way.
        _backend.SetPointer(OnScreen(new Vector2(160, 140)), down: false);
        _backend.PressSecondary();
        Run(2 * Frame);
        Assert.Equal([new(700, 100), new(100, 400)], _page.Editor.Draft.Points);

        _backend.SetPointer(OnScreen(new Vector2(700, 100)), down: false);
        Run(Frame);
        Press(Key.Delete);
        Assert.Equal([new(100, 400)], _page.Editor.Draft.Points);
    }

    [Fact]
    public void TheLauncherIsDraggedIntoPlace()
    {
        // A new draft has its launcher at (400, 240), so the drag takes hold of it there. The
        // empty point list shows that the press was not also taken as laying a point.
        Drag(OnScreen(new Vector2(400, 240)), OnScreen(new Vector2(420, 300)));
        Assert.Equal(new Vector2(420, 300), _page.Editor.Draft.Shooter);
        Assert.Empty(_page.Editor.Draft.Points);
    }

    [Fact]
    public void ThePanelsButtonsAndKeysChangeTheSettings()
    {
        ClickButton("plus1");
        ClickButton("plus1");
        Assert.Equal(60, _page.Editor.Draft.TotalBalls);
        // This click also puts the keyboard on the time row, which is where the Tab below sets out
        // from.
        ClickButton("minus4");
        Assert.Equal(140, _page.Editor.Draft.Time);

        // Tab from the time row to the colours, Right to the third colour, Space switches blue off.
        Press(Key.Tab);
        Press(Key.Right);
        Press(Key.Right);
        Press(Key.Space);
        // Colours count from 0, so the third one, reached by two steps to the right, is 2.
        Assert.False(_page.Editor.Draft.HasColor(2));
        // Up returns from the colours to the time row, where Plus adds ten: 140 becomes 150.
        Press(Key.Up);
        Press(Key.Plus);
        Assert.Equal(150, _page.Editor.Draft.Time);
    }

    [Fact]
    public void SavingAsksForANameAndWritesTheLevelUnderIt()
    {
        foreach (var p in LevelEditorTests.SoundPath) Click(OnScreen(p));
        Press(Key.S, ctrl: true);
        Run(0.5f);
        Assert.True(_page.DialogOpen);

        // The typed name is turned into a file name: lower case, the space as an underscore, the
        // slash and dots dropped. "Spiral 2/.." therefore ends up as spiral_2.
        _backend.Type("Spiral 2/..");
        Run(Frame);
        Press(Key.Enter);
        Run(0.6f);

        Assert.False(_page.DialogOpen);
        var file = Path.Combine(Levels, "spiral_2.txt");
        Assert.Equal(_page.Editor.ToFileText(), File.ReadAllText(file));
        Assert.False(_page.Editor.Dirty);
        Assert.Equal("spiral_2", _page.Editor.Name);
    }

    [Fact]
    public void TheNameWindowHasATextBoxWithABlinkingCaretBackspaceAndSaveAsItsGreenButton()
    {
        foreach (var p in LevelEditorTests.SoundPath) Click(OnScreen(p));
        Press(Key.S, ctrl: true);
        Run(0.5f);
        var field = Assert.IsType<NameField>(_page.NameField);
        Assert.Equal("", field.Value);

        _backend.Type("Loop");
        Run(Frame);
        Press(Key.Backspace);
        Assert.Equal("Loo", field.Value);
        Assert.True(field.CaretShown);
        // The caret is showing after the keystroke. One blink time and a frame later it is hidden,
        // and after another blink time it shows again.
        Run(NameField.BlinkTime + Frame);
        Assert.False(field.CaretShown);
        Run(NameField.BlinkTime);
        Assert.True(field.CaretShown);

        // SAVE is the green button, the primary one; pressing it saves under the typed name.
        var art = ArtLibrary.For(_scene);
        var green = art.Texture(art.Picture("winPaused_mc.resumeBtn"));
        var orange = art.Texture(art.Picture("winPaused_mc.menuBtn"));
        // Same compares references, so this holds only while the art library hands out one shared
        // texture object per picture.
        Assert.Same(green, _page.Buttons["dialog SAVE"].GameObject.GetComponentInChildren<SpriteRenderer>()!.Texture);
        Assert.Same(orange, _page.Buttons["dialog CANCEL"].GameObject.GetComponentInChildren<SpriteRenderer>()!.Texture);
        ClickButton("dialog SAVE");
        Run(0.6f);
        Assert.Equal("loo", _page.Editor.Name);
    }

    [Fact]
    public void PublishSendsOnlyASoundNamedLevelAndSaysWhatStandsInTheWay()
    {
        var sent = new List<string>();
        // The list takes the place of the upload: whatever the page hands over for publishing is
        // collected here as text.
        _page.PublishRequested = sent.Add;

        // The fresh draft has both problems and no name, and the status speaks of the problems, so
        // those are checked before the name.
        ClickButton("PUBLISH");
        Assert.Equal("Not published: a shared level must have no problems, see below", _page.Status);
        var sound = File.ReadAllText(Path.Combine(LevelFiles.RepoRoot, "assets", "levels", "l1_trace1_path1.txt"));
        // A level from the game's own assets has no problems but is still unnamed when opened this
        // way, which leaves the name as the only obstacle.
        _page.Edit(LevelEditor.Open(sound, null, Levels));
        // The button takes a moment before it answers a second press.
        Run(1f);
        Assert.Empty(_page.Editor.Problems);
        ClickButton("PUBLISH");
        Assert.Equal("Not published: save the level under a name first", _page.Status);
        Assert.Empty(sent);

        // Saved straight through the editor, without the name window; the wait after it again lets
        // the button recover.
        _page.Editor.SaveAs(Levels, "Spiral");
        Run(1f);
        ClickButton("PUBLISH");
        Assert.Equal([_page.Editor.ToFileText()], sent);
    }

    [Theory]
    [InlineData("dialog KEEP", false)]
    [InlineData("dialog LOSE THEM", true)]
    public void LeavingWithAnUnsavedChangeAsksFirst(string answer, bool left)
    {
        var leaves = 0;
        // The handler only counts, so the page stays open after "leaving" and its draft can still
        // be read at the end.
        _page.LeaveRequested = () => leaves++;
        Click(OnScreen(new Vector2(300, 300)));
        Press(Key.Escape);
        Run(0.5f);
        Assert.Equal(0, leaves);
        Assert.True(_page.DialogOpen);

        ClickButton(answer);
        Run(0.6f);
        Assert.False(_page.DialogOpen);
        // KEEP closes the dialog without a request to leave, and LOSE THEM makes exactly one. In
        // both cases the page itself leaves the draft's point alone.
        Assert.Equal(left ? 1 : 0, leaves);
        Assert.Single(_page.Editor.Draft.Points);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void A_key_in_the_unsaved_changes_dialog_never_loses_the_work(Key key)
    {
        var leaves = 0;
        _page.LeaveRequested = () => leaves++;
        Click(OnScreen(new Vector2(300, 300)));
        Press(Key.Escape);
        Run(0.5f);
        Assert.True(_page.DialogOpen);

        // Escape opened the dialog, and a second Escape, like Enter, must answer it by staying.
        // Losing the work takes a press on the button for it.
        Press(key);
        Run(0.6f);
        Assert.False(_page.DialogOpen);
        Assert.Equal(0, leaves);
        Assert.Single(_page.Editor.Draft.Points);
    }

    [Fact]
    public void AnUnsavedLevelIsKeptAtCloseAndComesBackNextTime()
    {
        foreach (var p in LevelEditorTests.SoundPath) Click(OnScreen(p));
        var text = _page.Editor.ToFileText();
        // The unsaved text goes to a recovery file, not into the levels folder. The next Open
        // reads it back as an unsaved change and removes the file, so it is offered only once.
        EditorScene.KeepUnsaved(_page);

        var (editor, status) = EditorScene.Open(Levels, null);
        Assert.Equal(text, editor.ToFileText());
        Assert.True(editor.Dirty);
        Assert.NotNull(status);
        Assert.False(File.Exists(EditorScene.RecoveryPath(Levels)));
        Assert.False(Directory.Exists(Levels));
    }

    [Fact]
    public void AFileTheGameRefusesOpensAsANewLevelWithTheReason()
    {
        var bad = Path.Combine(_data.FullName, "bad.txt");
        // Well-formed JSON, but trackinfo is a bare number. Open must not throw: it returns an
        // empty draft and a status naming both the file and the field.
        File.WriteAllText(bad, "{\"trackinfo\": 3}");
        var (editor, status) = EditorScene.Open(Levels, bad);
        Assert.Empty(editor.Draft.Points);
        Assert.Contains("bad.txt", status);
        Assert.Contains("trackinfo", status);
    }

    [Fact]
    public void PlayTriesTheLevelOnTheGamePageAndEscapeBringsTheEditorBackAsItWas()
    {
        foreach (var p in LevelEditorTests.SoundPath) Click(OnScreen(p));
        var text = _page.Editor.ToFileText();
        // Read before the trial replaces the editor's page, because the same manager is asked for
        // the current page both during the trial and after it.
        var pages = _page.stage.pageManager!;
        var play = EditorPlay.Start(_page, text)!;
        Run(1.5f);
        // The game page slid in over the editor's, on the same stage.
        Assert.Null(_session.Opened);
        Assert.True(_session.Trying);
        Assert.Same(play.Page, pages.CurGameView);
        // The start tip names the level tried rather than "LEVEL: 1".
        var tip = Assert.IsType<LevelTip>(play.Page!.LevelTip_object);
        Assert.Equal(EditorPlay.UnsavedTitle, tip.Title);
        Assert.NotNull(tip.TitleText);
        Assert.False(tip.levelNum!.Enable);
        // The first point of the running track comes from the draft, so the trial plays the path
        // just drawn and not a stored level.
        Assert.Equal(LevelEditorTests.SoundPath[0].X, play.Page!._game!.world!.track!.trackPoints[0].x);
        // A trial must not count towards the player's own progress.
        Assert.False(play.Page!._game!.KeepsProgress);

        Press(Key.Escape);
        Run(1f);
        Assert.False(_session.Trying);
        // The session's page is taken afresh here, since Opened was null during the trial and the
        // helpers below act on this field.
        _page = Assert.IsType<LevelEditorPage>(_session.Opened);
        Assert.Same(_page, pages.CurGameView);
        Assert.Equal("Back from playing", _page.Status);
        Assert.Equal(text, _page.Editor.ToFileText());
        Assert.True(_page.Editor.Dirty);
        Assert.True(_page.Editor.CanUndo);
        // The undo history has to survive the trip as well: one step back removes the last point
        // laid and leaves one fewer than the path has.
        Press(Key.Z, ctrl: true);
        Assert.Equal(LevelEditorTests.SoundPath.Length - 1, _page.Editor.Draft.Points.Count);
    }

    [Fact]
    public void ProblemsAreListedUnderTheTableWithSightsAtTheirPlaces()
    {
        foreach (var p in LevelEditorTests.SoundPath) Click(OnScreen(p));
        // Moving the launcher here makes the level's check complain about it, so a sight must
        // appear at its new place and the text below the table must name it.
        Drag(OnScreen(new Vector2(400, 240)), OnScreen(new Vector2(420, 210)));
        Run(0.3f);
        Assert.Contains(new Vector2(420, 210), _page.SightPlaces);
        Assert.Contains("launcher", _page.ProblemText);
    }
}
