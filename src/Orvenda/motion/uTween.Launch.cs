using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Tweening;

namespace Orvenda.Motion;

public partial class uTween
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class TweenState
    {
        public List<Dictionary<string, object?>> Tweens = [];
    }

    private static TweenState TS => GameContext.Current.Part<TweenState>();

    /// <summary>The argument tables of the living tweens, newest first.</summary>
    public static List<Dictionary<string, object?>> Tweens { get => TS.Tweens; set => TS.Tweens = value; }

    // ---- building and launching ------------------------------------------------------------------------

    /// <summary>A table from alternating keys and values; none, with a log line, for an odd number of arguments.</summary>
    public static Dictionary<string, object?>? Hash(params object?[] args) => TweenTable.Hash(args);

    /// <summary>Animates the float property "attributename" of "ref" to "attribute".</summary>
    public static void ValueTo(DisplayObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(ValueTo));
        if (table is null) return;
        table["type"] = "value";
        table["method"] = "to";
        Launch(target, table);
    }

    /// <summary>Moves to "position" (a <see cref="Point"/> or an engine vector), or to "x" and/or "y".</summary>
    public static void MoveTo(DisplayObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(MoveTo));
        if (table is null) return;
        CopyPosition(table);
        table["type"] = "move";
        table["method"] = "to";
        Launch(target, table);
    }

    public static void MoveTo(DisplayObject target, Point position, float time) =>
        MoveTo(target, Hash("position", position, "time", time));

    /// <summary>Moves by "amount" (a <see cref="Point"/>), or by "x" and/or "y".</summary>
    public static void MoveBy(DisplayObject target, IDictionary<string, object?>? args) => LaunchMoveBy(target, args, "by", nameof(MoveBy));

    public static void MoveBy(DisplayObject target, Point amount, float time) =>
        MoveBy(target, Hash("amount", amount, "time", time));

    /// <summary>The same as <see cref="MoveBy(DisplayObject, IDictionary{string, object?})"/>, counted as "moveadd".</summary>
    public static void MoveAdd(DisplayObject target, IDictionary<string, object?>? args) => LaunchMoveBy(target, args, "add", nameof(MoveAdd));

    public static void MoveAdd(DisplayObject target, Point amount, float time) =>
        MoveAdd(target, Hash("amount", amount, "time", time));

    /// <summary>
    /// Puts the object at once at "position" (or at its position with "x"/"y" replaced) and moves it back to where
    /// it was.
    /// </summary>
    public static void MoveFrom(DisplayObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(MoveFrom));
        if (table is null) return;
        if (!table.ContainsKey("path"))
        {
            var before = new Point(target.x, target.y);
            Point from;
            if (table.TryGetValue("position", out var given))
            {
                from = AsPoint(given) ?? new Point(before);
            }
            else
            {
                from = new Point(before);
                if (TweenTable.TryFloat(table.GetValueOrDefault("x"), out var x)) from.x = x;
                if (TweenTable.TryFloat(table.GetValueOrDefault("y"), out var y)) from.y = y;
            }
            target.SetFlashPostion(from.x, from.y);
            table["position"] = before;
        }
        table["type"] = "move";
        table["method"] = "to";
        Launch(target, table);
    }

    public static void MoveFrom(DisplayObject target, Point position, float time) =>
        MoveFrom(target, Hash("position", position, "time", time));

    /// <summary>
    /// Registers a prepared table (lower-case keys) and attaches its component. It takes "id" (a new GUID text)
    /// and "target" (<paramref name="target"/>) when the table has none; the component goes on the scene object
    /// of "target".
    /// </summary>
    public static void Launch(DisplayObject target, Dictionary<string, object?> args)
    {
        if (!args.ContainsKey("id")) args["id"] = Guid.NewGuid().ToString();
        if (!args.ContainsKey("target")) args["target"] = target;
        var carrier = CarrierOf(args) ?? target.GameObject;
        if (carrier.IsDestroyed)
        {
            Log.Error($"uTween Error: {carrier.Name} was destroyed; the tween is not launched.");
            return;
        }
        Tweens.Insert(0, args);
        _launching = args;
        try
        {
            carrier.AddComponent<uTween>();
        }
        finally
        {
            _launching = null;
        }
    }

    private static void LaunchMoveBy(DisplayObject target, IDictionary<string, object?>? args, string method, string operation)
    {
        var table = Prepare(target, args, operation);
        if (table is null) return;
        if (table.GetValueOrDefault("amount") is Point p) table["amount"] = new Point(p);
        table["type"] = "move";
        table["method"] = method;
        Launch(target, table);
    }

    private static Dictionary<string, object?>? Prepare(DisplayObject? target, IDictionary<string, object?>? args, string operation)
    {
        if (target is null || target.GameObject is null || target.GameObject.IsDestroyed)
        {
            Log.Error($"uTween Error: {operation} was given no live display object.");
            return null;
        }
        if (args is null)
        {
            Log.Error($"uTween Error: {operation} of {target.GameObject.Name} was given no arguments.");
            return null;
        }
        return TweenTable.Normalize(args);
    }

    // The caller keeps its own point; an engine vector becomes a design point.
    private static void CopyPosition(Dictionary<string, object?> table)
    {
        if (table.GetValueOrDefault("position") is { } v && (v is Point || v is Vector2 || v is Vector3)) table["position"] = AsPoint(v);
    }

    /// <summary>The scene object a table's tween lives on: that of its "target".</summary>
    private static GameObject? CarrierOf(Dictionary<string, object?> table) => table.GetValueOrDefault("target") switch
    {
        DisplayObject d => d.GameObject,
        GameObject g => g,
        Component c => c.GameObject,
        _ => null,
    };

    // ---- finding tweens ------------------------------------------------------------------------------------

    /// <summary>True when <paramref name="kind"/> (any case) starts the tween's type followed by its method: "move", "moveto", "value".</summary>
    private static bool Matches(string tweenType, string tweenMethod, string kind) =>
        (tweenType + tweenMethod).StartsWith(kind, StringComparison.OrdinalIgnoreCase);

    private static List<uTween> TweensOn(GameObject? go)
    {
        var list = new List<uTween>();
        if (go is not null && !go.IsDestroyed) go.GetComponents(list);
        list.RemoveAll(static t => t.tween_deleted);
        return list;
    }

    private static List<uTween> TweensOn(DisplayObject target) => TweensOn(target.GameObject);

    /// <summary>Every live tween component of every object in the registry, each object once.</summary>
    private static List<uTween> AllTweens()
    {
        var seen = new HashSet<GameObject>();
        var all = new List<uTween>();
        foreach (var t in Tweens.ToArray())
        {
            var go = CarrierOf(t);
            if (go is not null && seen.Add(go)) all.AddRange(TweensOn(go));
        }
        return all;
    }

    // ---- stopping ------------------------------------------------------------------------------------------

    /// <summary>Stops every tween of every object and empties the registry.</summary>
    public static void Stop()
    {
        foreach (var t in AllTweens()) t.Dispose();
        Tweens.Clear();
    }

    /// <summary>Stops every tween on the object.</summary>
    public static void Stop(DisplayObject target)
    {
        foreach (var t in TweensOn(target)) t.Dispose();
    }

    /// <summary>Stops the tweens of every object whose type and method start with <paramref name="type"/>.</summary>
    public static void Stop(string type)
    {
        foreach (var t in AllTweens())
            if (Matches(t.type, t.method, type)) t.Dispose();
    }

    public static void Stop(DisplayObject target, string type)
    {
        foreach (var t in TweensOn(target))
            if (Matches(t.type, t.method, type)) t.Dispose();
    }

    /// <summary>Stops the tweens whose "name" is <paramref name="name"/>.</summary>
    public static void StopByName(string name)
    {
        foreach (var t in AllTweens())
            if (t._name == name) t.Dispose();
    }

    public static void StopByName(DisplayObject target, string name)
    {
        foreach (var t in TweensOn(target))
            if (t._name == name) t.Dispose();
    }

    // ---- pausing -------------------------------------------------------------------------------------------

    /// <summary>Holds the object's tweens where they are; a delay being waited out keeps what is left of it.</summary>
    public static void Pause(DisplayObject target)
    {
        foreach (var t in TweensOn(target)) t.PauseTween();
    }

    public static void Pause(DisplayObject target, string type)
    {
        foreach (var t in TweensOn(target))
            if (Matches(t.type, t.method, type)) t.PauseTween();
    }

    public static void Pause()
    {
        foreach (var t in AllTweens()) t.PauseTween();
    }

    public static void Pause(string type)
    {
        foreach (var t in AllTweens())
            if (Matches(t.type, t.method, type)) t.PauseTween();
    }

    /// <summary>Lets paused tweens go on; one paused in its delay waits only what was left of it.</summary>
    public static void Resume(DisplayObject target)
    {
        foreach (var t in TweensOn(target)) t.ResumeTween();
    }

    public static void Resume(DisplayObject target, string type)
    {
        foreach (var t in TweensOn(target))
            if (Matches(t.type, t.method, type)) t.ResumeTween();
    }

    public static void Resume()
    {
        foreach (var t in AllTweens()) t.ResumeTween();
    }

    public static void Resume(string type)
    {
        foreach (var t in AllTweens())
            if (Matches(t.type, t.method, type)) t.ResumeTween();
    }

    // ---- counting ------------------------------------------------------------------------------------------

    /// <summary>The number of tweens in the registry.</summary>
    public static int Count() => Tweens.Count;

    /// <summary>The registry's tweens whose type and method start with <paramref name="type"/>.</summary>
    public static int Count(string type)
    {
        var n = 0;
        foreach (var t in Tweens)
            if (Matches(t.GetValueOrDefault("type") as string ?? "", t.GetValueOrDefault("method") as string ?? "", type)) n++;
        return n;
    }

    /// <summary>The tweens on the object.</summary>
    public static int Count(DisplayObject target) => TweensOn(target).Count;

    public static int Count(DisplayObject target, string type)
    {
        var n = 0;
        foreach (var t in TweensOn(target))
            if (Matches(t.type, t.method, type)) n++;
        return n;
    }
}
