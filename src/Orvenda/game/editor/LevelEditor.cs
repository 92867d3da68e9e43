using System.Numerics;

namespace Orvenda.Game.Editor;

/// <summary>
/// The level editor's model: the draft being edited, every change to it (points laid, moved, deleted, the
/// launcher and the pocket dragged, the table kind and the supply stepped, colours switched), undo and redo over
/// all of them, the file text, the validator's problems, and saving under a safe name.
/// </summary>
/// <remarks>
/// <code>
/// var editor = new LevelEditor();
/// editor.AddPoint(new Vector2(780, 420));
/// editor.MovePoint(0, new Vector2(770, 420), gesture: true);   // a drag: one undo step however long
/// editor.EndGesture();
/// editor.Undo();
/// editor.SaveAs(levelsFolder, "my first level");
/// </code>
/// A drag passes <c>gesture: true</c> on every move and calls <see cref="EndGesture"/> when the button is let go,
/// so that the whole drag is one step of the history.
/// </remarks>
public sealed class LevelEditor
{
    public const int MIN_BALLS = 5, MAX_BALLS = 1000, BALL_STEP = 5;
    public const double MIN_SPEED = 0.05, MAX_SPEED = 10, SPEED_STEP = 0.05;
    public const double MIN_SPECIAL = 0, MAX_SPECIAL = 1, SPECIAL_STEP = 0.01;
    public const int MIN_TIME = 10, MAX_TIME = 3600, TIME_STEP = 10;

    /// <summary>A point this close to the groove's centre line is put into the track there rather than at its end.</summary>
    public const float INSERT_DISTANCE = 14f;

    private readonly List<LevelDraft> _undo = [];
    private readonly List<LevelDraft> _redo = [];
    private string? _gesture;
    private string? _savedText;
    private string? _text;
    private List<LevelProblem>? _problems;

    public LevelEditor(LevelDraft? draft = null, string? name = null)
    {
        Draft = draft ?? new LevelDraft();
        Name = name;
        // A level opened from its file starts unchanged; a new one has nothing worth keeping yet.
        _savedText = ToFileText();
    }

    /// <summary>The level as it stands.</summary>
    public LevelDraft Draft { get; private set; }

    /// <summary>The file name (without ".txt") the level was last saved or opened under; none for a new level.</summary>
    public string? Name { get; private set; }

    /// <summary>Raised after every change, undo and redo.</summary>
    public event Action? Changed;

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>True when the level differs from what was last saved (or opened).</summary>
    public bool Dirty => ToFileText() != _savedText;

    /// <summary>The level file text of the draft.</summary>
    public string ToFileText() => _text ??= Draft.ToFileText();

    /// <summary>The validator's problems with the draft, each with its place; empty when the level is sound.</summary>
    public IReadOnlyList<LevelProblem> Problems => _problems ??= LevelValidator.Validate(ToFileText()).Select(LevelProblem.FromLine).ToList();

    /// <summary>Makes <paramref name="next"/> the draft. Changes with the same gesture key, until <see cref="EndGesture"/>, make one step.</summary>
    public void Apply(LevelDraft next, string? gesture = null)
    {
        if (gesture is null || gesture != _gesture)
        {
            if (next == Draft) return;
            _undo.Add(Draft);
            _redo.Clear();
        }
        _gesture = gesture;
        Set(next);
    }

    /// <summary>Ends the running drag, so that the next change is a step of its own.</summary>
    public void EndGesture() => _gesture = null;

    public bool Undo()
    {
        _gesture = null;
        if (_undo.Count == 0) return false;
        _redo.Add(Draft);
        var d = _undo[^1];
        _undo.RemoveAt(_undo.Count - 1);
        Set(d);
        return true;
    }

    public bool Redo()
    {
        _gesture = null;
        if (_redo.Count == 0) return false;
        _undo.Add(Draft);
        var d = _redo[^1];
        _redo.RemoveAt(_redo.Count - 1);
        Set(d);
        return true;
    }

    /// <summary>
    /// Lays a point: into the track where it lands on the groove between two points, otherwise after the last
    /// (where the pocket then moves). Returns the new point's index.
    /// </summary>
    /// <remarks>With <paramref name="gesture"/>, moving the new point on (<see cref="MovePoint"/> with a gesture) is part of the same step.</remarks>
    public int AddPoint(Vector2 at, bool gesture = false)
    {
        at = ClampToTable(at);
        var points = Draft.Points.ToList();
        var index = points.Count;
        if (points.Count >= 2 && InsertIndex(at) is { } i) index = i;
        points.Insert(index, at);
        _gesture = null;
        Apply(Draft with { Points = points }, gesture ? "point" + index : null);
        return index;
    }

    /// <summary>Moves point <paramref name="index"/>; the last point is the pocket.</summary>
    public void MovePoint(int index, Vector2 to, bool gesture = false)
    {
        if ((uint)index >= (uint)Draft.Points.Count) return;
        var points = Draft.Points.ToList();
        points[index] = ClampToTable(to);
        Apply(Draft with { Points = points }, gesture ? "point" + index : null);
    }

    public void DeletePoint(int index)
    {
        if ((uint)index >= (uint)Draft.Points.Count) return;
        var points = Draft.Points.ToList();
        points.RemoveAt(index);
        Apply(Draft with { Points = points });
    }

    /// <summary>Moves the pocket, which is the end of the track.</summary>
    public void MovePocket(Vector2 to, bool gesture = false) => MovePoint(Draft.Points.Count - 1, to, gesture);

    public void MoveShooter(Vector2 to, bool gesture = false) =>
        Apply(Draft with { Shooter = ClampToTable(to) }, gesture ? "shooter" : null);

    /// <summary>Changes a setting by <paramref name="steps"/> of its step, within its limits; for colours, switches colour <paramref name="steps"/>.</summary>
    public void Step(LevelSetting setting, int steps)
    {
        var d = Draft;
        Apply(setting switch
        {
            LevelSetting.Kind => d with { Kind = Math.Clamp(d.Kind + steps, 1, 6) },
            LevelSetting.Balls => d with { TotalBalls = Math.Clamp(d.TotalBalls + steps * BALL_STEP, MIN_BALLS, MAX_BALLS) },
            LevelSetting.Speed => d with { DispenseSpeed = Math.Round(Math.Clamp(d.DispenseSpeed + steps * SPEED_STEP, MIN_SPEED, MAX_SPEED), 3) },
            LevelSetting.Special => d with { SpecialChance = Math.Round(Math.Clamp(d.SpecialChance + steps * SPECIAL_STEP, MIN_SPECIAL, MAX_SPECIAL), 3) },
            LevelSetting.Time => d with { Time = Math.Clamp(d.Time + steps * TIME_STEP, MIN_TIME, MAX_TIME) },
            _ => d,
        });
    }

    public void SetKind(int kind) => Apply(Draft with { Kind = Math.Clamp(kind, 1, 6) });

    /// <summary>Switches colour index <paramref name="color"/> on or off.</summary>
    public void ToggleColor(int color)
    {
        if ((uint)color >= (uint)SvgParser.COLOR_NAMES.Length) return;
        Apply(Draft with { Colors = Draft.Colors ^ (1 << color) });
    }

    /// <summary>The index of the point within <paramref name="radius"/> of <paramref name="at"/> (the nearest; the later one on a tie).</summary>
    public int? PointAt(Vector2 at, float radius)
    {
        int? best = null;
        var bestDistance = radius;
        for (var i = Draft.Points.Count - 1; i >= 0; i--)
        {
            var d = Vector2.Distance(Draft.Points[i], at);
            if (d <= bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    /// <summary>Writes the level to <paramref name="folder"/> under the file name made from <paramref name="typedName"/>; returns the file's path.</summary>
    /// <exception cref="ArgumentException">Nothing usable is left of the typed name.</exception>
    /// <exception cref="IOException">The file could not be written; the level stays unsaved.</exception>
    public string SaveAs(string folder, string typedName)
    {
        var name = LevelFileName.FromTyped(typedName) ?? throw new ArgumentException("A level needs a name of letters or digits.", nameof(typedName));
        var path = LevelFileName.PathIn(folder, name);
        var text = ToFileText();
        try
        {
            Directory.CreateDirectory(folder);
            // Written beside and moved over, so a crash never leaves half a level under the real name.
            var temp = path + ".tmp";
            File.WriteAllText(temp, text, new System.Text.UTF8Encoding(false));
            File.Move(temp, path, overwrite: true);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
        Name = name;
        _savedText = text;
        // The laid points themselves go beside the file, so the level opens again as it was drawn.
        var kept = KeptDraftPath(folder, name);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
            File.WriteAllText(kept, LevelDraftJson.Write(Draft, text, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Brackenlow.Engine.Core.Log.Warn("The laid points of the level could not be kept: " + e.Message);
        }
        Changed?.Invoke();
        return path;
    }

    /// <summary>
    /// Where the editor keeps the laid points of level <paramref name="name"/>: in an "editor" folder beside the
    /// levels folder, so that the map never lists it.
    /// </summary>
    public static string KeptDraftPath(string levelsFolder, string name) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(levelsFolder).TrimEnd(Path.DirectorySeparatorChar)) ?? levelsFolder, "editor", name + ".json");

    /// <summary>
    /// The editor for level file <paramref name="text"/> saved as <paramref name="name"/> in <paramref name="levelsFolder"/>: with the points
    /// as they were laid when the editor saved this very text, otherwise with the file's path thinned out.
    /// </summary>
    /// <exception cref="LevelFileException">The game refuses the file.</exception>
    public static LevelEditor Open(string text, string? name, string? levelsFolder)
    {
        if (name is not null && levelsFolder is not null)
        {
            try
            {
                var kept = KeptDraftPath(levelsFolder, name);
                if (File.Exists(kept) && LevelDraftJson.Read(File.ReadAllText(kept)) is { } k && k.fileText == text)
                    return new LevelEditor(k.draft, name);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Brackenlow.Engine.Core.Log.Warn("The laid points of " + name + " could not be read: " + e.Message);
            }
        }
        return new LevelEditor(LevelDraft.FromFileText(text), name);
    }

    private void Set(LevelDraft next)
    {
        Draft = next;
        _text = null;
        _problems = null;
        Changed?.Invoke();
    }

    private int? InsertIndex(Vector2 at)
    {
        // The groove between laid points k-1 and k is the stretch of the smooth track nearest both of them.
        var track = Draft.TrackPoints();
        var nearest = -1;
        var best = INSERT_DISTANCE;
        for (var i = 1; i < track.Count; i++)
        {
            var d = TableCanvas.SegmentDistance(at, V(track[i - 1]), V(track[i]));
            if (d < best)
            {
                best = d;
                nearest = i;
            }
        }
        if (nearest < 0) return null;
        var points = Draft.Points;
        for (var k = 1; k < points.Count; k++)
            if (NearestSample(track, points[k]) >= nearest) return k;
        return null;
    }

    private static int NearestSample(List<(double x, double y)> track, Vector2 p)
    {
        var best = 0;
        var bestD = double.MaxValue;
        for (var i = 0; i < track.Count; i++)
        {
            var d = Vector2.DistanceSquared(V(track[i]), p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    private static Vector2 V((double x, double y) p) => new((float)p.x, (float)p.y);

    private static Vector2 ClampToTable(Vector2 p) => new(
        MathF.Round(Math.Clamp(p.X, 0, TableLayout.SCREEN_WIDTH)),
        MathF.Round(Math.Clamp(p.Y, 0, TableLayout.SCREEN_HEIGHT)));
}
