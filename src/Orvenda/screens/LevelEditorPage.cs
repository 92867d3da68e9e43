using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Editor;
using Orvenda.Templates;

namespace Orvenda.Screens;

/// <summary>
/// The level editor: the table of the chosen kind on the left, drawn as in play, with the track as the groove,
/// arrows and dots the game lays; a side panel with the level's settings and the editor's buttons; the
/// validator's lines below the table, each marking its place on it.
/// </summary>
/// <remarks>
/// Mouse on the table: a click lays a point (on the groove it goes into the track there, elsewhere after the
/// end, where the pocket moves); dragging moves a point, the pocket (the last point) or the launcher; a right
/// click deletes a point. Keys: Ctrl+Z undo, Ctrl+Y redo, Ctrl+S save, Delete or Backspace deletes the point
/// under the mouse (or the last one touched), Tab or Up and Down pick a setting, Left and Right or − and +
/// change it (Space switches the colour picked on the colour row), Enter plays, R rates, Escape leaves.
/// A change that is not saved is asked about before it is lost.
/// </remarks>
public partial class LevelEditorPage : PageInterface
{
    /// <summary>The table is drawn at this scale in the top left of the screen.</summary>
    public const float TABLE_SCALE = 0.75f;

    /// <summary>How near (design units of the table) a press must come to a point to take hold of it.</summary>
    public const float GRAB_RADIUS = 14f;

    /// <summary>How near a press must come to the launcher's centre to drag it.</summary>
    public const float SHOOTER_GRAB_RADIUS = 40f;

    /// <summary>The colours the panel offers: the eight with rolling art.</summary>
    public const int PANEL_COLORS = 8;

    private LevelEditor _editor = new();
    private ArtLibrary? _art;
    private string _levelsFolder = "";
    private bool _wasDown;
    private int? _dragPoint;
    private bool _dragShooter;
    private int? _selected;
    private int? _hover;
    private bool _viewStale = true;
    private int _framesSinceChange;
    private LevelSetting _focus = LevelSetting.Kind;
    private int _colorCursor;
    private EditorDialog? _dialog;
    private string _typedName = "";
    private string _status = "";
    private EditorSession? _session;

    /// <summary>The editor's model.</summary>
    public LevelEditor Editor => _editor;

    /// <summary>Where the player's levels are saved.</summary>
    public string LevelsFolder => _levelsFolder;

    /// <summary>Runs when the player presses Play (with the level's file text); the game page takes over here.</summary>
    public Action<string>? PlayRequested { get; set; }

    /// <summary>Runs when the player presses Rate (with the level's file text).</summary>
    public Action<string>? RateRequested { get; set; }

    /// <summary>
    /// Runs when the player presses Publish on a sound, named level (with the level's file text): whoever can reach
    /// the server checks that the built-in player wins it, sends it and shows the answer.
    /// </summary>
    public Action<string>? PublishRequested { get; set; }

    /// <summary>Runs once the player has chosen to leave and nothing unsaved stands in the way.</summary>
    public Action? LeaveRequested { get; set; }

    /// <summary>The line under the table: what the last action did.</summary>
    public string Status => _status;

    /// <summary>True while a question window is open.</summary>
    public bool DialogOpen => _dialog is not null;

    /// <summary>As a page of the switcher: takes up the stage's editor, with the level it kept or the one it opens.</summary>
    public override void OnInit(int PAGE_INDEX)
    {
        base.OnInit(PAGE_INDEX);
        if (EditorSession.Of(Scene) is not { } session) return;
        _session = session;
        session.Attach(this, ArtLibrary.For(Scene));
    }

    /// <summary>Sets the page up over <paramref name="art"/>, editing <paramref name="editor"/>; saves go to <paramref name="levelsFolder"/>.</summary>
    public void Init(ArtLibrary art, string levelsFolder, LevelEditor? editor = null)
    {
        _art = art;
        _levelsFolder = levelsFolder;
        BuildPage();
        Edit(editor ?? new LevelEditor());
    }

    /// <summary>Starts editing <paramref name="editor"/>, dropping the level shown so far (ask first with <see cref="AskBeforeLosing"/>).</summary>
    public void Edit(LevelEditor editor)
    {
        _editor.Changed -= OnChanged;
        _editor = editor;
        _editor.Changed += OnChanged;
        _selected = null;
        _hover = null;
        _dragPoint = null;
        _dragShooter = false;
        _typedName = editor.Name is { } n ? LevelFileName.Display(n) : "";
        OnChanged();
    }

    /// <summary>Runs <paramref name="then"/> at once when nothing is unsaved, otherwise after the player agrees to lose the changes.</summary>
    public void AskBeforeLosing(Action then)
    {
        if (!_editor.Dirty)
        {
            then();
            return;
        }
        OpenDialog("UNSAVED CHANGES", "Your changes are not saved.@Lose them?", "KEEP", "LOSE THEM", answer =>
        {
            if (answer == "right") then();
        });
    }

    /// <summary>Saves under the level's name, asking for one the first time.</summary>
    public void Save()
    {
        if (_editor.Name is { } name) SaveAs(name);
        else AskName();
    }

    /// <summary>Opens the name window; Enter saves under the typed name.</summary>
    public void AskName()
    {
        _typedName = _editor.Name is { } n ? LevelFileName.Display(n) : "";
        OpenDialog("SAVE LEVEL", NamePromptText(), "CANCEL", "SAVE", answer =>
        {
            if (answer == SaveAnswer) SaveAs(_typedName);
        }, naming: true, primaryRight: true);
    }

    private void SaveAs(string typed)
    {
        try
        {
            _editor.SaveAs(_levelsFolder, typed);
            SetStatus("Saved as " + LevelFileName.Display(_editor.Name!));
        }
        catch (ArgumentException)
        {
            SetStatus("A level name needs letters or digits");
        }
        catch (IOException e)
        {
            Log.Warn("The level could not be saved: " + e.Message);
            SetStatus("Could not save: the disk said no");
        }
    }

    /// <summary>Starts a new, empty level (asking first when the current one is not saved).</summary>
    public void NewLevel() => AskBeforeLosing(() =>
    {
        Edit(new LevelEditor());
        SetStatus("A new level");
    });

    /// <summary>Asks to leave the editor; <see cref="LeaveRequested"/> runs once nothing unsaved is in the way.</summary>
    public void Leave() => AskBeforeLosing(() =>
    {
        LeftWithoutSaving = _editor.Dirty;
        LeaveRequested?.Invoke();
    });

    /// <summary>True once the player has left agreeing to lose the changes.</summary>
    public bool LeftWithoutSaving { get; private set; }

    /// <summary>Shows a line under the table.</summary>
    public void SetStatus(string text)
    {
        _status = text;
        RefreshStatus();
    }

    private void OnChanged()
    {
        _viewStale = true;
        _framesSinceChange = 0;
        if (_selected is { } s && s >= _editor.Draft.Points.Count) _selected = null;
        RefreshPanel();
        RefreshProblems();
        RefreshStatus();
    }

    protected override void Update()
    {
        base.Update();
        if (_art is null) return;
        // While the page slides in or out, the table is not where the pointer thinks it is: it is only drawn.
        if (stage?.pageManager is { IsSliding: true })
        {
            UpdateView();
            return;
        }
        var backend = Scene.Backend;
        if (_dialog is not null)
        {
            UpdateDialogKeys(backend);
            _wasDown = Scene.PointerDown;
            return;
        }
        UpdatePointer(backend);
        UpdateKeys(backend);
        UpdateView();
    }

    /// <summary>The pointer in the table's design units.</summary>
    public Vector2 PointerOnTable()
    {
        var p = PointerOnScreen();
        return p / TABLE_SCALE;
    }

    /// <summary>The pointer in design units of the screen.</summary>
    public Vector2 PointerOnScreen()
    {
        var w = Scene.PointerWorldPosition;
        return new Vector2(CoordinateSystem.SceneXToFlashX(w.X * 100), CoordinateSystem.SceneYToFlashY(w.Y * 100));
    }

    private static bool OnTable(Vector2 screen) =>
        screen.X >= 0 && screen.Y >= 0 && screen.X <= TableLayout.SCREEN_WIDTH * TABLE_SCALE && screen.Y <= TableLayout.SCREEN_HEIGHT * TABLE_SCALE;

    private void UpdatePointer(IBackend backend)
    {
        var down = Scene.PointerDown;
        var pressed = down && !_wasDown;
        var released = !down && _wasDown;
        _wasDown = down;
        var screen = PointerOnScreen();
        var at = screen / TABLE_SCALE;
        var onTable = OnTable(screen);
        var hover = onTable ? _editor.PointAt(at, GRAB_RADIUS) : null;
        if (hover != _hover)
        {
            _hover = hover;
            RefreshHandles();
        }

        if (pressed && onTable)
        {
            if (hover is { } i) _dragPoint = i;
            else if (Vector2.Distance(at, _editor.Draft.Shooter) <= SHOOTER_GRAB_RADIUS) _dragShooter = true;
            else _dragPoint = _editor.AddPoint(at, gesture: true);
            _selected = _dragPoint;
        }
        else if (down && _dragPoint is { } d)
        {
            _editor.MovePoint(d, at, gesture: true);
        }
        else if (down && _dragShooter)
        {
            _editor.MoveShooter(at, gesture: true);
        }
        if (released)
        {
            _editor.EndGesture();
            _dragPoint = null;
            _dragShooter = false;
        }

        if (backend.IsSecondaryPressed && onTable && hover is { } h && _dragPoint is null)
        {
            _editor.DeletePoint(h);
            _hover = null;
            _selected = null;
        }
    }

    private void UpdateKeys(IBackend backend)
    {
        var ctrl = backend.IsKeyDown(Key.Control);
        if (ctrl)
        {
            if (backend.IsKeyPressed(Key.Z)) Undo();
            if (backend.IsKeyPressed(Key.Y)) Redo();
            if (backend.IsKeyPressed(Key.S)) Save();
            return;
        }
        if (backend.IsKeyPressed(Key.Delete) || backend.IsKeyPressed(Key.Backspace)) DeleteSelected();
        if (backend.IsKeyPressed(Key.Tab) || backend.IsKeyPressed(Key.Down)) MoveFocus(1);
        if (backend.IsKeyPressed(Key.Up)) MoveFocus(-1);
        if (backend.IsKeyPressed(Key.Left) || backend.IsKeyPressed(Key.Minus)) StepFocused(-1);
        if (backend.IsKeyPressed(Key.Right) || backend.IsKeyPressed(Key.Plus)) StepFocused(1);
        if (backend.IsKeyPressed(Key.Space) && _focus == LevelSetting.Colors) _editor.ToggleColor(_colorCursor);
        if (backend.IsKeyPressed(Key.Enter)) Play();
        if (backend.IsKeyPressed(Key.R)) Rate();
        if (backend.IsKeyPressed(Key.Escape)) Leave();
    }

    public void Undo()
    {
        if (_editor.Undo()) SetStatus("Undone");
    }

    public void Redo()
    {
        if (_editor.Redo()) SetStatus("Redone");
    }

    /// <summary>Deletes the point under the mouse, or else the one last laid or dragged.</summary>
    public void DeleteSelected()
    {
        if ((_hover ?? _selected) is not { } i) return;
        _editor.DeletePoint(i);
        _hover = null;
        _selected = null;
    }

    public void Play()
    {
        if (_editor.Problems.Count > 0 && !PlayableDespiteProblems())
        {
            SetStatus("The game refuses this level: see the problems below");
            return;
        }
        PlayRequested?.Invoke(_editor.ToFileText());
    }

    public void Rate()
    {
        if (_editor.Problems.Count > 0 && !PlayableDespiteProblems())
        {
            SetStatus("The game refuses this level: see the problems below");
            return;
        }
        RateRequested?.Invoke(_editor.ToFileText());
    }

    /// <summary>Publishes the level for other players, once it has no problems and a name.</summary>
    public void Publish()
    {
        if (_editor.Problems.Count > 0)
        {
            SetStatus("Not published: a shared level must have no problems, see below");
            return;
        }
        if (_editor.Name is null)
        {
            SetStatus("Not published: save the level under a name first");
            return;
        }
        if (PublishRequested is null)
        {
            SetStatus("Publishing is not offered here");
            return;
        }
        PublishRequested(_editor.ToFileText());
    }

    // A level with problems may still load (an unfair clock, a launcher too near the track); one the parser
    // refuses cannot be played at all.
    private bool PlayableDespiteProblems()
    {
        try
        {
            SvgParser.FromText(_editor.ToFileText(), new LevelInfo(), 0, true);
            return true;
        }
        catch (LevelFileException)
        {
            return false;
        }
    }

    private void MoveFocus(int by)
    {
        var count = Enum.GetValues<LevelSetting>().Length;
        _focus = (LevelSetting)(((int)_focus + by + count) % count);
        RefreshPanel();
    }

    private void StepFocused(int by)
    {
        if (_focus == LevelSetting.Colors)
        {
            _colorCursor = (_colorCursor + by + PANEL_COLORS) % PANEL_COLORS;
            RefreshPanel();
            return;
        }
        _editor.Step(_focus, by);
    }

    private void UpdateDialogKeys(IBackend backend)
    {
        if (_dialog is null || _dialog.Leaving) return;
        if (_naming)
        {
            var changed = false;
            foreach (var ch in backend.TypedText)
                if (char.IsAsciiLetterOrDigit(ch) || ch == ' ')
                    if (_typedName.Length < LevelFileName.MAX_LENGTH)
                    {
                        _typedName += ch;
                        changed = true;
                    }
            if (backend.IsKeyPressed(Key.Backspace) && _typedName.Length > 0)
            {
                _typedName = _typedName[..^1];
                changed = true;
            }
            if (changed) NameField?.SetValue(_typedName);
        }
        // Enter takes the green button (SAVE, or KEEP when work would be lost); Escape always the left one, which
        // never throws work away.
        if (backend.IsKeyPressed(Key.Enter)) _dialog.HideWindow(_primaryRight ? "right" : "left");
        else if (backend.IsKeyPressed(Key.Escape)) _dialog.HideWindow("left");
    }

    // Whether the open dialog's green, primary button is its right one.
    private bool _primaryRight;

    private static string NamePromptText() => "The level's name:";

    /// <summary>True while a point or the launcher is being dragged.</summary>
    public bool Dragging => _dragPoint is not null || _dragShooter;

    public override void Dispose()
    {
        if (deleted) return;
        _editor.Changed -= OnChanged;
        _session?.Detach(this);
        // The painted felt is the editor's own texture; give it back rather than leave it to the end of the run.
        _feltTexture?.Release();
        _feltTexture = null;
        base.Dispose();
    }
}
