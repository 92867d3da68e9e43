using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;
using Brackenlow.Core.Events;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Game.Editor;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Screens;

// What the editor shows: the table, its track and handles, the panel, the problem lines and the dialogs.
public partial class LevelEditorPage
{
    /// <summary>Centre x of the side panel, in design pixels.</summary>
    public const float PANEL_X = 700;

    /// <summary>The panel is a dialog of the art's rows (220 wide), stacked from the top at this scale.</summary>
    public const float PanelScale = 200f / 220f;

    /// <summary>
    /// With the scale of 200/220 the title is about 38.2 pixels high and a row about 36.4, so the
    /// first row's middle lies near y 56.4, the colour row's near 238.2 and the name row's near
    /// 274.5.
    /// </summary>
    private const float TitleHeight = 42 * PanelScale, RowHeight = 40 * PanelScale;

    /// <summary>The y of each setting row's middle, in panel order.</summary>
    public static readonly float[] RowY = [.. Enumerable.Range(0, 6).Select(r => TitleHeight + RowHeight * (r + 0.5f))];

    /// <summary>The name row, under the settings, which opens the name window when pressed.</summary>
    public static readonly Vector2 NameRowAt = new(PANEL_X, TitleHeight + RowHeight * 6.5f);

    /// <summary>Where the panel's buttons sit, on the wall under the panel.</summary>
    public static readonly Vector2 PlayButtonAt = new(652, 352), RateButtonAt = new(748, 352);
    public static readonly Vector2 SaveButtonAt = new(652, 386), NewButtonAt = new(748, 386);
    public static readonly Vector2 UndoButtonAt = new(652, 420), RedoButtonAt = new(748, 420);

    /// <summary>The publish button, at the foot of the panel under the name row.</summary>
    public static readonly Vector2 PublishButtonAt = new(PANEL_X, 306);

    /// <summary>The minus and plus buttons' x, and the value's.</summary>
    public const float MinusX = 686, ValueX = 732, PlusX = 778;

    /// <summary>The problems listed under the table at most; the first lines count most.</summary>
    public const int MAX_PROBLEM_LINES = 5;

    /// <summary>
    /// Sorting layer for the page's lettering and panel buttons; dialogs pass WindowTemplates.Layer
    /// instead.
    /// </summary>
    private const string Layer = ButtonTemplates.DefaultLayer;
    private const float SmallText = 0.36f;

    /// <summary>
    /// The index is cast to LevelSetting and also picks the entry of RowY, so a new label needs its
    /// place in the enum, in RowY and, unless it shows no text, in _values.
    /// </summary>
    private static readonly string[] RowLabels = ["TABLE", "BALLS", "SPEED", "SPECIAL", "TIME", "COLOURS"];
    /// <summary>
    /// Indexed by colour number, the same number that goes to ToggleColor and HasColor; there must
    /// be at least PANEL_COLORS names here.
    /// </summary>
    private static readonly string[] BallPictures =
    [
        "BallBaseRed_mc", "BallBaseGreen_mc", "BallBaseBlue_mc", "BallBasePurple_mc",
        "BallBaseOrange_mc", "BallBaseBrown_mc", "BallBaseBlack_mc", "BallBaseYellow_mc",
    ];

    /// <summary>
    /// Null until BuildPage has run; the table methods test it and do nothing before then.
    /// </summary>
    private Sprite? _table;
    private Sprite? _felt;
    private Texture2D? _feltTexture;
    /// <summary>
    /// The layer of the last LayTable, which removes it before it makes the next, so markers of an
    /// older track don't stay behind.
    /// </summary>
    private ITrackMarkerLayer? _markers;
    private GameTrackHost? _markerHost;
    private Sprite? _handles;
    private Sprite? _shooter;
    private MovieClip? _pocketGlow;
    private Sprite? _sights;
    /// <summary>
    /// One text for each setting row but the colours, which are shown by their balls; RefreshPanel
    /// disposes and replaces them.
    /// </summary>
    private readonly ImageText?[] _values = new ImageText?[5];
    private readonly InteractiveObject?[] _colorBalls = new InteractiveObject?[PANEL_COLORS];
    private Sprite? _focusMark;
    private ImageText? _nameText;
    private ImageText? _problemText;
    private ImageText? _statusText;
    private Sprite? _progressBack;
    private Sprite? _progressBar;
    private ImageText? _rateText;
    private ImageText? _dialogBody;
    /// <summary>
    /// True while the open dialog was opened with naming set; closing the dialog clears it.
    /// </summary>
    private bool _naming;

    /// <summary>The panel buttons by label, for the tests and the smoke run.</summary>
    public Dictionary<string, SimpleButton> Buttons { get; } = [];

    /// <summary>The number of arrows and dots the track shows.</summary>
    public int MarkerCount { get; private set; }

    /// <summary>The places the problem sights mark on the table, in table units.</summary>
    public List<Vector2> SightPlaces { get; } = [];

    /// <summary>The lines under the table as shown.</summary>
    public string ProblemText { get; private set; } = "";

    private void BuildPage()
    {
        var art = _art!;
        Picture("UpdateView.Bg", this, 400, 240, 1f, 0);

        _table = NewSprite("table");
        addChild(_table, true, "table");
        _felt = NewSprite("backGroudimg_mc");
        _felt.GameObject.AddComponent<SpriteRenderer>().Size = new Vector2(8f, 4.8f);
        _table.addChild(_felt, true, "backGroudimg_mc");
        _felt.x = 400;
        _felt.y = 240;
        _markerHost = new GameTrackHost(Scene, art);

        _shooter = NewSprite("Shooter_mc");
        art.AddSprite(_shooter.GameObject, "Shooter_mc", scale: 0.8f).SortingOrder = 3;
        var ring = Scene.CreateObject("quan_mc").AddComponent<AnimRotation>();
        art.AddSprite(ring.GameObject, "Shooter_mc.quan_mc", scale: 0.8f).SortingOrder = 3;
        _shooter.addChild(ring, true, "quan_mc");
        ring.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["Add_Rotation_z"] = 1 });
        ring.RunAnim(false);

        _pocketGlow = Scene.CreateObject("PocketGlow_mc").AddComponent<MovieClip>();
        art.AddSprite(_pocketGlow.GameObject, "PocketGlow_mc").SortingOrder = 2;
        _pocketGlow.init(1, art.Picture("PocketGlow_mc").Cols, false, true, new Dictionary<string, object?> { ["speed"] = 0.1f, ["start"] = true });
        _pocketGlow.alpha = 0.7f;

        _handles = NewSprite("handles");
        _sights = NewSprite("sights");
        _table.scale = TABLE_SCALE;

        // The panel: a title, the setting rows, the name row, and the buttons on the wall below.
        const float left = PANEL_X - 100;
        Picture("wintop", this, left, 0, PanelScale, 1);
        Text(this, "font2", "LEVEL EDITOR", PANEL_X, TitleHeight / 2 + 2, 0.42f, ImageText.alignCenter, 3);
        for (var r = 0; r < RowLabels.Length; r++)
        {
            Picture("wintopMess", this, left, RowY[r] - RowHeight / 2, PanelScale, 1);
            // The colour row is its balls alone, across the whole row.
            if (r == (int)LevelSetting.Colors) continue;
            Text(this, "font2", RowLabels[r], 614, RowY[r], SmallText, ImageText.alignLeft, 3);
            var setting = (LevelSetting)r;
            PanelButton("LevelPage.flipPrev", null, new Vector2(MinusX, RowY[r]), 0.36f, () => StepFrom(setting, -1), "minus" + r, false);
            PanelButton("LevelPage.flipNext", null, new Vector2(PlusX, RowY[r]), 0.36f, () => StepFrom(setting, 1), "plus" + r, false);
        }
        for (var c = 0; c < PANEL_COLORS; c++)
        {
            var color = c;
            var ball = Scene.CreateObject(BallPictures[c]).AddComponent<InteractiveObject>();
            art.AddSprite(ball.GameObject, BallPictures[c], scale: 0.34f).SortingOrder = 3;
            ball.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.22f, 0.22f);
            addChild(ball, true, "color" + c);
            ball.x = 623 + c * 22f;
            ball.y = RowY[(int)LevelSetting.Colors];
            ball.addEventListener(MouseEvent.MOUSE_UP, () =>
            {
                _focus = LevelSetting.Colors;
                _colorCursor = color;
                _editor.ToggleColor(color);
            });
            _colorBalls[c] = ball;
        }
        _focusMark = NewSprite("focus");
        art.AddSprite(_focusMark.GameObject, "SelectPointBase.BackGrooud_Obj", frame: 2).SortingOrder = 4;
        addChild(_focusMark, true, "focus");

        Picture("wintopMess", this, left, NameRowAt.Y - RowHeight / 2, PanelScale, 1);
        Picture("winButtomButton", this, left, NameRowAt.Y + RowHeight / 2, PanelScale, 1);
        var nameRow = Scene.CreateObject("nameRow").AddComponent<InteractiveObject>();
        nameRow.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(2f, RowHeight / 100f);
        addChild(nameRow, true, "nameRow");
        nameRow.x = NameRowAt.X;
        nameRow.y = NameRowAt.Y;
        nameRow.addEventListener(MouseEvent.MOUSE_UP, AskName);

        PanelButton("winButtomButton.ButtonBG", "PLAY", PlayButtonAt, 0.8f, Play, "PLAY", true);
        PanelButton("winButtomButton.ButtonBG", "RATE", RateButtonAt, 0.8f, Rate, "RATE", true);
        PanelButton("winButtomButton.ButtonBG", "SAVE", SaveButtonAt, 0.8f, Save, "SAVE", true);
        PanelButton("winButtomButton.ButtonBG", "NEW", NewButtonAt, 0.8f, NewLevel, "NEW", true);
        PanelButton("winButtomButton.ButtonBG", "UNDO", UndoButtonAt, 0.8f, Undo, "UNDO", false);
        PanelButton("winButtomButton.ButtonBG", "REDO", RedoButtonAt, 0.8f, Redo, "REDO", false);
        PanelButton("winButtomButton.ButtonBG", "PUBLISH", PublishButtonAt, 0.8f, Publish, "PUBLISH", true);

        _progressBack = Bar(604, 462, 192, 0.35f);
        _progressBar = Bar(604, 462, 0, 1f);
        _progressBack.visible = false;
        _progressBar.visible = false;
    }

    /// <summary>
    /// Sets the focus before the refresh, so the mark moves to the row whose button was pressed.
    /// </summary>
    private void StepFrom(LevelSetting setting, int by)
    {
        _focus = setting;
        _editor.Step(setting, by);
        RefreshPanel();
    }

    // ---- the table ----------------------------------------------------------------------------------------

    /// <summary>
    /// Paint the felt on a worker thread (the painter touches nothing of the scene), so that the table never
    /// stalls a frame; off for tests, which paint at once.
    /// </summary>
    public bool PaintInBackground { get; set; } = true;

    /// <summary>Image pixels per design pixel of the sharp felt; the felt painted during a drag has a third of it.</summary>
    public float PaintQuality { get; set; } = 1.5f;

    /// <summary>
    /// The paint in progress, or a finished one that UpdateView has yet to collect. While it is set
    /// no other paint starts, so paints can't overtake each other.
    /// </summary>
    private Task<Image>? _painting;
    /// <summary>
    /// Raised by each LayTable. The felt is up to date when _paintedVersion equals it.
    /// </summary>
    private int _tableVersion;
    /// <summary>
    /// The table version the running paint was started from; the table may have moved on by the
    /// time it ends.
    /// </summary>
    private int _paintingVersion;
    /// <summary>
    /// Starts at -1, which matches no table version, so the first UpdateView starts a paint even if
    /// the table was never laid.
    /// </summary>
    private int _paintedVersion = -1;
    private bool _paintingSharp;
    private bool _paintedSharp;

    /// <summary>
    /// One frame's work, in this order: lay the table if it is stale, collect a finished paint,
    /// then start the next one if the felt is behind or still rough. Laying first raises the
    /// version, so a paint started below already has the new track.
    /// </summary>
    private void UpdateView()
    {
        _framesSinceChange++;
        // While a drag runs the markers are laid at most every few frames; the handles follow at once.
        if (_viewStale && (!Dragging || _framesSinceChange % 4 == 1))
        {
            // During a drag this is reached when the frame count is 1, 5, 9 and so on; without a
            // drag, at the first call that finds the view stale.
            RebuildTable();
            _viewStale = false;
        }
        if (_painting is { IsCompleted: true } done)
        {
            // Cleared before the result is looked at, so that a failed paint doesn't block the
            // next. A failure leaves _paintedVersion as it was, and the test below then starts a
            // new paint if the felt is behind.
            _painting = null;
            // Passes the version the paint began with, not the current one. If the table changed
            // meanwhile, this felt is shown for now, and the versions still differ, so another
            // paint follows at once.
            if (done.IsCompletedSuccessfully) ShowFelt(done.Result, _paintingVersion, _paintingSharp);
            else Log.Warn("The table could not be painted: " + done.Exception?.GetBaseException().Message);
        }
        if (_painting is not null) return;
        // A changed table gets a rough felt straight away, or a sharp one if more than 10 frames
        // have been counted and no drag runs. The branch below swaps a rough felt for a sharp one
        // from frame 11 on.
        if (_paintedVersion != _tableVersion) StartPaint(sharp: !Dragging && _framesSinceChange > 10);
        else if (!_paintedSharp && !Dragging && _framesSinceChange > 10) StartPaint(sharp: true);
    }

    /// <summary>
    /// Gathers what the painter needs before any worker starts: a new LevelInfo and a new list of
    /// points. The worker therefore doesn't walk the draft while the user goes on editing it.
    /// </summary>
    private void StartPaint(bool sharp)
    {
        var draft = _editor.Draft;
        var info = TableInfo(draft);
        var track = draft.TrackPoints().Select(p => new Point((float)p.x, (float)p.y)).ToList();
        // With PaintQuality at 1.5 a rough felt has 0.5 image pixels per design pixel, a ninth of
        // the sharp one's pixels.
        var quality = sharp ? PaintQuality : PaintQuality / 3;
        _paintingVersion = _tableVersion;
        _paintingSharp = sharp;
        if (PaintInBackground)
        {
            _painting = Task.Run(() => TablePainter.Paint(info, track, quality));
            return;
        }
        ShowFelt(TablePainter.Paint(info, track, quality), _tableVersion, sharp);
    }

    /// <summary>
    /// Makes the texture and hands it to the renderer. UpdateView and StartPaint call it, not the
    /// worker, so the scene is touched only from the page's own calls.
    /// </summary>
    private void ShowFelt(Image image, int version, bool sharp)
    {
        if (_felt is null) return;
        var old = _feltTexture;
        _feltTexture = new Texture2D("backGroudimg_mc", image);
        _felt.GameObject.GetComponent<SpriteRenderer>()!.Texture = _feltTexture;
        // Released only after the renderer has the new texture, so it never draws from a released
        // one.
        old?.Release();
        _paintedVersion = version;
        _paintedSharp = sharp;
    }

    /// <summary>Lays the draft's markers, handles, launcher and pocket anew; the felt follows from <see cref="UpdateView"/>.</summary>
    public void RebuildTable() => OnUnscaledTable(LayTable);

    // A child added to a scaled container keeps its size on screen; everything on the table is added while the
    // table stands at scale 1, and the table is scaled down after, taking all of it along.
    private void OnUnscaledTable(Action build)
    {
        // Before BuildPage there is no table, and the build action is not run at all.
        if (_table is null) return;
        _table.scale = 1;
        build();
        _table.scale = TABLE_SCALE;
    }

    /// <summary>
    /// Must run through OnUnscaledTable, since it adds children to the table. Raising _tableVersion
    /// is what tells UpdateView that the felt no longer fits.
    /// </summary>
    private void LayTable()
    {
        if (_table is null) return;
        _tableVersion++;
        var draft = _editor.Draft;
        var track = draft.TrackPoints().Select(p => new Point((float)p.x, (float)p.y)).ToList();

        _markers?.Remove();
        _markers = _markerHost!.CreateMarkerLayer(_table);
        // The fixed seed gives the same track the same markers each time; a fresh one could make
        // them change with every rebuild during a drag.
        var random = new RandomSource(7);
        // With fewer than two points there is no line to mark, so the list stays empty and
        // MarkerCount becomes 0.
        var markers = track.Count >= 2 ? Track.CalculateMarkers(track, (min, max) => random.Range(min, max + 1)) : [];
        foreach (var m in markers) _markers.AddMarker(m);
        MarkerCount = markers.Count;

        // Keep the launcher, the pocket and the handles above the markers.
        _table.addChild(_shooter!, true, "Shooter_mc");
        _shooter!.x = draft.Shooter.X;
        _shooter.y = draft.Shooter.Y;
        _table.addChild(_pocketGlow!, true, "PocketGlow_mc");
        // The pocket lies at the draft's last point. Without points the glow is hidden, and the
        // test below keeps the index from the end off an empty list.
        _pocketGlow!.visible = draft.Points.Count > 0;
        if (draft.Points.Count > 0)
        {
            _pocketGlow.x = draft.Points[^1].X;
            _pocketGlow.y = draft.Points[^1].Y;
        }
        _table.addChild(_handles!, true, "handles");
        _table.addChild(_sights!, true, "sights");
        // Comes after the two containers are on the unscaled table, so that the handles and sights
        // are added at scale 1 as well.
        BuildHandles();
        BuildSights();
    }

    /// <summary>The table of a draft as the game reads it: its kind and the kind's cushion lines.</summary>
    public static LevelInfo TableInfo(LevelDraft draft)
    {
        // The first three lines are read by index, so every kind must have at least three.
        var lines = TableGeometry.For(draft.Kind);
        return new LevelInfo
        {
            track = draft.Kind,
            trackline1p1 = new Point(lines[0].X1, lines[0].Y1),
            trackline1p2 = new Point(lines[0].X2, lines[0].Y2),
            trackline2p1 = new Point(lines[1].X1, lines[1].Y1),
            trackline2p2 = new Point(lines[1].X2, lines[1].Y2),
            trackline3p1 = new Point(lines[2].X1, lines[2].Y1),
            trackline3p2 = new Point(lines[2].X2, lines[2].Y2),
            shooterPosition = new Point(draft.Shooter.X, draft.Shooter.Y),
        };
    }

    /// <summary>
    /// Rebuilds the handles alone. _tableVersion stays as it is, so a changed _hover costs neither
    /// new markers nor a new felt.
    /// </summary>
    private void RefreshHandles() => OnUnscaledTable(BuildHandles);

    /// <summary>
    /// Makes one handle per draft point, in the draft's order, and throws the old ones away. Needs
    /// the table at scale 1, as LayTable and RefreshHandles see to.
    /// </summary>
    private void BuildHandles()
    {
        if (_handles is null || _art is null) return;
        ClearChildren(_handles);
        var points = _editor.Draft.Points;
        for (var i = 0; i < points.Count; i++)
        {
            // The entry is green, the pocket end has its glow, and the point under the mouse grows.
            var picture = i == 0 ? "BallBaseGreen_mc" : "BallBaseWhite_mc";
            var h = NewSprite("handle" + i);
            // _hover is an index into the draft's points; a value that matches none leaves all
            // handles at 0.3.
            var r = _art.AddSprite(h.GameObject, picture, scale: i == _hover ? 0.42f : 0.3f);
            r.SortingOrder = 4;
            _handles.addChild(h, true, "");
            h.x = points[i].X;
            h.y = points[i].Y;
        }
    }

    /// <summary>
    /// Marks the problems that have a place, among the first MAX_PROBLEM_LINES. One without a place
    /// is skipped but still uses up its number: if only the third has a place, its sight reads 3.
    /// </summary>
    private void BuildSights()
    {
        if (_sights is null || _art is null) return;
        ClearChildren(_sights);
        SightPlaces.Clear();
        var problems = _editor.Problems;
        for (var i = 0; i < problems.Count && i < MAX_PROBLEM_LINES; i++)
        {
            if (problems[i].Place is not { } place) continue;
            // Keeps the place as the problem gives it, while the sight is held 10 pixels inside
            // the table. A place at x -30 is listed as -30 and drawn at 10.
            SightPlaces.Add(place);
            var sight = Scene.CreateObject("sight").AddComponent<MovieClip>();
            _art.AddSprite(sight.GameObject, "LaserSpecialOverlay_mc", scale: 0.5f).SortingOrder = 5;
            sight.init(1, _art.Picture("LaserSpecialOverlay_mc").Cols, false, true, new Dictionary<string, object?> { ["speed"] = 0.08f, ["start"] = true });
            _sights.addChild(sight, true, "");
            sight.x = Math.Clamp(place.X, 10, TableLayout.SCREEN_WIDTH - 10);
            sight.y = Math.Clamp(place.Y, 10, TableLayout.SCREEN_HEIGHT - 10);
            // The sight's number, as the problem's line starts with it.
            var n = Text(_sights, "font2", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), sight.x + 26, sight.y - 18, 0.6f, ImageText.alignCenter, 6);
            n.visible = true;
        }
    }

    // ---- the panel, the problems and the status --------------------------------------------------------

    private void RefreshPanel()
    {
        if (_art is null) return;
        var d = _editor.Draft;
        // In the order of the first five rows, as the index picks both the text's slot and its
        // RowY. The time is in seconds: 125 is shown as 2:05.
        string[] values =
        [
            d.Kind.ToString(System.Globalization.CultureInfo.InvariantCulture),
            d.TotalBalls.ToString(System.Globalization.CultureInfo.InvariantCulture),
            LevelFileWriter.D(d.DispenseSpeed),
            LevelFileWriter.D(d.SpecialChance),
            $"{d.Time / 60}:{d.Time % 60:00}",
        ];
        for (var i = 0; i < values.Length; i++)
        {
            _values[i]?.Dispose();
            _values[i] = Text(this, "font2", values[i], ValueX, RowY[i], SmallText, ImageText.alignCenter, 3);
        }
        for (var c = 0; c < PANEL_COLORS; c++)
        {
            var on = d.HasColor(c);
            var ball = _colorBalls[c]!;
            ball.alpha = on ? 1f : 0.3f;
            // The cursor's size wins over on and off, while alpha still tells the two apart: a
            // switched-off colour under the cursor is large but faint.
            ball.scale = _focus == LevelSetting.Colors && c == _colorCursor ? 1.25f : on ? 1f : 0.8f;
        }
        _focusMark!.x = 607;
        _focusMark.y = RowY[(int)_focus];
        _nameText?.Dispose();
        var name = _editor.Name is { } n ? LevelFileName.Display(n) : "not saved yet";
        _nameText = Text(this, "font2", "NAME: " + name, PANEL_X, NameRowAt.Y, SmallText, ImageText.alignCenter, 3);
        // Dimming only shows that there is nothing to undo; the button still takes presses and
        // passes them on.
        if (Buttons.TryGetValue("UNDO", out var undo)) undo.alpha = _editor.CanUndo ? 1f : 0.5f;
        if (Buttons.TryGetValue("REDO", out var redo)) redo.alpha = _editor.CanRedo ? 1f : 0.5f;
    }

    /// <summary>
    /// Composes the rows under the table and joins them with @, which the lettering takes as a row
    /// break. ProblemText keeps the same string for reading back.
    /// </summary>
    private void RefreshProblems()
    {
        if (_art is null) return;
        var problems = _editor.Problems;
        var lines = new List<string>();
        if (_editor.Draft.Points.Count < 2)
        {
            // A level without a track yet: say how to begin rather than what the parser refuses.
            lines.Add("Click on the table to lay the track, from where the balls enter to the pocket.");
            lines.Add("Drag a point to move it; right click or Delete removes it.");
            problems = [.. problems.Where(p => !p.Text.StartsWith("refused by the game", StringComparison.Ordinal))];
        }
        else if (problems.Count == 0) lines.Add("The level is sound. Press PLAY to try it.");
        for (var i = 0; i < problems.Count && i < MAX_PROBLEM_LINES; i++)
            lines.Add((i + 1) + ". " + Readable(problems[i].Text));
        // With 8 problems five are listed and the fifth ends in "and 3 more". The last line is
        // then sure to be a problem, because the loop has just added five.
        if (problems.Count > MAX_PROBLEM_LINES) lines[^1] += $" and {problems.Count - MAX_PROBLEM_LINES} more";
        ProblemText = string.Join("@", lines);
        _problemText?.Dispose();
        _problemText = Text(this, "font2", ProblemText, 6, 368, 0.34f, ImageText.alignLeft, 3, rowHeight: 17, rowWidth: 5000);
    }

    /// <summary>
    /// Joins the saved state and the last message, as in "Unsaved changes.  " followed by _status;
    /// with an empty _status only the state is shown.
    /// </summary>
    private void RefreshStatus()
    {
        if (_art is null) return;
        _statusText?.Dispose();
        var line = _status.Length > 0 ? _status : "";
        var dirty = _editor.Dirty ? "Unsaved changes" : "All saved";
        _statusText = Text(this, "font2", dirty + (line.Length > 0 ? ".  " + line : ""), 6, 462, 0.34f, ImageText.alignLeft, 3);
    }

    /// <summary>Shows the rating's progress (0 to 1) and, once it has its result, its line.</summary>
    public void ShowRating(float progress, string? result)
    {
        if (_progressBar is null || _progressBack is null) return;
        // A null result means the rating still runs. Any other value hides both bars and takes the
        // place of "Rating...".
        var running = result is null;
        _progressBack.visible = running;
        _progressBar.visible = running;
        // The bar's piece counts as 10 pixels wide, as in Bar: progress 0.5 gives a scale of 9.6,
        // or 96 of the 192 pixels.
        _progressBar.scaleX = Math.Clamp(progress, 0, 1) * 192 / 10f;
        _rateText?.Dispose();
        _rateText = Text(this, "font2", running ? "Rating..." : result!, PANEL_X, 446, 0.32f, ImageText.alignCenter, 3);
    }

    // A problem line cut to what the panel's row holds.
    private static string Readable(string s) => s.Length > 92 ? s[..89] + "..." : s;

    // ---- dialogs ----------------------------------------------------------------------------------------

    /// <summary>The picture of the editor's question windows: the game's window frame without the pause badge.</summary>
    public const string DialogPicture = "Dialog_mc";

    /// <summary>The answer of the name window's primary button, SAVE.</summary>
    public const string SaveAnswer = "right";

    /// <summary>The name window's text box while it is open.</summary>
    public NameField? NameField { get; private set; }

    // A question window; the primary answer's button is the green one (on the left unless primaryRight). With
    // naming, a text box under the body takes the typed name.
    private void OpenDialog(string title, string body, string left, string right, Action<string> answered, bool naming = false, bool primaryRight = false)
    {
        if (_dialog is not null || _art is null) return;
        var art = _art;
        var w = Scene.Instantiate(WindowTemplates.Window<EditorDialog>(art, DialogPicture)).GetComponent<EditorDialog>()!;
        addChild(w, true, "dialog");
        w.x = 400;
        w.y = 240;
        Text(w, "font2", title, 0, -110, 0.9f, ImageText.alignCenter, 2, WindowTemplates.Layer);
        _dialogBody = Text(w, "font2", body, 0, naming ? -52 : -40, 0.55f, ImageText.alignCenter, 2, WindowTemplates.Layer, rowHeight: 34);
        _naming = naming;
        _primaryRight = primaryRight;
        NameField = null;
        if (naming)
        {
            var field = Scene.CreateObject("name field").AddComponent<NameField>();
            w.addChild(field, true, "nameField");
            field.y = 10;
            (field.LeftCap, field.Middle, field.RightCap) = (FieldPiece("Tip.leftObj"), FieldPiece("Tip.centerObj"), FieldPiece("Tip.rightObj"));
            field.Build();
            field.SetValue(_typedName);
            NameField = field;
        }
        var (green, orange) = ("winPaused_mc.resumeBtn", "winPaused_mc.menuBtn");
        foreach (var (picture, label, at, answer) in new[]
        {
            (primaryRight ? orange : green, left, new Vector2(-95, 105), "left"),
            (primaryRight ? green : orange, right, new Vector2(95, 105), "right"),
        })
        {
            var b = Scene.Instantiate(ButtonTemplates.Button<TweenButton>(art, picture, WindowTemplates.Layer, 1)).GetComponent<TweenButton>()!;
            w.addChild(b, true, "");
            b.x = at.X;
            b.y = at.Y;
            // The labels of the game's own windows: font2 at full size.
            LabelOn(b, label, 1f, WindowTemplates.Layer, 2);
            b.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, b._button_waittime, 0));
            b.addEventListener(MouseEvent.MOUSE_UP, () => w.HideWindow(answer));
            Buttons["dialog " + label] = b;
        }
        w.Closed = answer =>
        {
            _dialog = null;
            _dialogBody = null;
            _naming = false;
            NameField = null;
            Buttons.Remove("dialog " + left);
            Buttons.Remove("dialog " + right);
            answered(answer);
        };
        _dialog = w;
        w.Init(0, null);
    }

    // A piece of the toast's pill, as a template the text box lays out.
    private Prefab FieldPiece(string picture)
    {
        var art = _art!;
        return new Prefab(picture, s =>
        {
            var go = s.CreateObject(picture);
            art.AddSprite(go, picture);
            go.AddComponent<Sprite>();
            return go;
        });
    }

    /// <summary>
    /// Remakes the body with the position and sizes used in OpenDialog; change both together, or
    /// the text jumps on its first update.
    /// </summary>
    private void SetDialogBody(string body)
    {
        if (_dialog is null) return;
        _dialogBody?.Dispose();
        _dialogBody = Text(_dialog, "font2", body, 0, -40, 0.55f, ImageText.alignCenter, 2, WindowTemplates.Layer, rowHeight: 34);
    }

    // ---- helpers ------------------------------------------------------------------------------------------

    private Sprite NewSprite(string name) => Scene.CreateObject(name).AddComponent<Sprite>();

    private static void ClearChildren(DisplayObjectContainer c)
    {
        // Goes from the last child to the first, so that a child leaving the list doesn't shift
        // those still to be visited.
        for (var i = c.numChildren - 1; i >= 0; i--) c.getChildAt(i)?.Dispose();
    }

    private void Picture(string name, DisplayObjectContainer parent, float x, float y, float scale, int order)
    {
        var s = NewSprite(name);
        _art!.AddSprite(s.GameObject, name, scale: scale).SortingOrder = order;
        parent.addChild(s, true, name);
        s.x = x;
        s.y = y;
    }

    /// <summary>
    /// Returns the holder, whose scaleX sets the length: 192 pixels are 19.2 times the 10-pixel
    /// piece.
    /// </summary>
    private Sprite Bar(float left, float y, float width, float alpha)
    {
        // The toast's middle piece, stretched: the game's own plaque, used as a progress bar.
        var holder = NewSprite("bar");
        addChild(holder, true, "bar");
        holder.x = left;
        holder.y = y;
        var piece = NewSprite("piece");
        var r = _art!.AddSprite(piece.GameObject, "Tip.centerObj");
        r.SortingOrder = 3;
        // The pivot on the left edge keeps the bar's start in place, so a larger scaleX lengthens
        // it to the right only.
        r.Pivot = new Vector2(0, 0.5f);
        holder.addChild(piece, true, "");
        holder.scaleX = width / 10f;
        holder.scaleY = 0.4f;
        holder.alpha = alpha;
        return holder;
    }

    /// <summary>
    /// Makes a button and lists it under key, by which RefreshPanel finds UNDO and REDO, so keys
    /// must be unique. The press action is tested against _dialog at the moment of release.
    /// </summary>
    private void PanelButton(string picture, string? label, Vector2 at, float scale, Action pressed, string key, bool wait)
    {
        var b = Scene.Instantiate(ButtonTemplates.Button<SimpleButton>(_art!, picture, Layer, 2)).GetComponent<SimpleButton>()!;
        addChild(b, true, key);
        b.x = at.X;
        b.y = at.Y;
        b.scale = scale;
        b._button_needwait = wait;
        // The label is scaled along with its button, so the button's scale is divided out: at 0.8
        // the label gets 0.5 and ends up at 0.4 on screen, as it would at any other scale.
        if (label is not null) LabelOn(b, label, 0.5f / scale * 0.8f, Layer, 3);
        b.addEventListener(MouseEvent.MOUSE_DOWN, () => Sound?.PlaySound(GameConfig.ButtonClip, 1, b._button_waittime, 0));
        b.addEventListener(MouseEvent.MOUSE_UP, () =>
        {
            if (_dialog is null) pressed();
        });
        Buttons[key] = b;
    }

    /// <summary>
    /// Makes a new text each time. Callers that update a line must dispose the old one first, or
    /// the two would lie over each other.
    /// </summary>
    private ImageText Text(DisplayObjectContainer parent, string font, string text, float x, float y, float scale, int align, int order,
        string layer = Layer, float rowHeight = 25, float rowWidth = 500)
    {
        var t = (ImageText)stage.GetInstantiateObject("Font")!;
        t.Init(font, text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = layer,
            [ImageText.Fonts_SortId] = order,
            [ImageText.Fonts_Scale] = scale,
            [ImageText.Fonts_Align] = align,
            [ImageText.Fonts_RowHeight] = rowHeight,
            [ImageText.Fonts_RowWidth] = rowWidth,
        });
        parent.addChild(t, true, "");
        t.x = x;
        // Text rows hang down from their origin; lift a one-row text so it sits on its middle.
        t.y = y - (text.Contains('@') ? 0 : rowHeight / 2);
        return t;
    }

    // Buttons are not containers; the label rides on the button's scene object so it dims and scales with it.
    private void LabelOn(SimpleButton b, string text, float scale, string layer, int order)
    {
        var t = (ImageText)stage.GetInstantiateObject("Font")!;
        t.Init("font2", text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = layer,
            [ImageText.Fonts_SortId] = order,
            [ImageText.Fonts_Scale] = scale,
        });
        t.Transform.SetParent(b.Transform, worldPositionStays: false);
        // Half a 25-pixel row in scene units, 0.125, upwards: the row hangs from its origin, and
        // this brings its middle onto the button's centre.
        t.Transform.LocalPosition = new Vector3(0, 25 / 2f / 100f, 0);
    }
}
