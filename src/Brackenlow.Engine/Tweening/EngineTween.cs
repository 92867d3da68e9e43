using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Tweening;

/// <summary>
/// Tweens of scene objects in scene units: moves (to a point or along a path), scales to and from, fades and
/// shakes, each a <see cref="EngineTweenRunner"/> on the object, with callbacks by method name. Arguments are a
/// string-keyed table (see <see cref="TweenTable.Hash"/>); keys match in any case and absent keys keep their
/// defaults.
/// </summary>
/// <remarks>
/// <para>Keys every tween reads:</para>
/// <list type="bullet">
/// <item>"time" (seconds, default 1): the length of the tween; 0 jumps to the end on the frame after it starts.</item>
/// <item>"delay" (seconds, default 0): wait before the start values are taken.</item>
/// <item>"easetype" (a <see cref="TweenEase"/> or its name in any case, default ease-out exponential); shakes ignore it.</item>
/// <item>"ignoretimescale" (bool, default false): count the clock's real seconds rather than game time.</item>
/// <item>"onstart", "onupdate", "oncomplete" (method names): sent with <see cref="GameObject.SendMessage"/> when
/// the tween starts (after its delay), after every frame's change, and once when it has ended.</item>
/// <item>"onstarttarget", "onupdatetarget", "oncompletetarget" (a scene object or a component): the receiver of
/// that callback, by default the tweened object.</item>
/// <item>"onstartparams", "onupdateparams", "oncompleteparams": the one argument handed to that callback.</item>
/// </list>
/// <para>Moves also read "position" (a 2D or 3D vector, a transform or a scene object), or "x", "y", "z" for the
/// axes to change; "path" (a list of vectors, transforms or scene objects: the object jumps to the first point and
/// follows a smooth curve through all of them); "speed" (scene units per second, replaces "time" by the distance
/// or the path's length over the speed); "islocal" (bool, default false: points are in the parent's space).</para>
/// <para>Scales read "scale" (a vector, one number for all axes, or a transform whose local scale is taken) or
/// "x", "y", "z". Fades read "alpha" (or "amount", default 0) and "includechildren" (bool, default true). Shakes
/// read "amount" (a vector) or "x", "y", "z": each frame the object is put at a random offset within the amount,
/// shrinking to nothing at the end, where the object is back where it started.</para>
/// </remarks>
/// <example>
/// <code>
/// // Slide the camera up one screen, then tell the stage.
/// EngineTween.MoveTo(camera.GameObject, TweenTable.Hash(
///     "y", -4.8f, "time", 0.6f,
///     "oncomplete", "ChangeSceneComplete", "oncompletetarget", stageObject, "oncompleteparams", para)!);
/// </code>
/// </example>
public static class EngineTween
{
    /// <summary>Moves to "position" (or "x"/"y"/"z"), or along "path" when the table has one.</summary>
    public static void MoveTo(GameObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(MoveTo));
        if (table is null) return;
        Launch(target, table.ContainsKey("path") ? EngineTweenRunner.Kind.Path : EngineTweenRunner.Kind.Move, table);
    }

    /// <summary>Moves to a world position over <paramref name="time"/> seconds.</summary>
    public static void MoveTo(GameObject target, Vector3 position, float time) =>
        MoveTo(target, TweenTable.Hash("position", position, "time", time));

    /// <summary>Scales to "scale" (or "x"/"y"/"z").</summary>
    public static void ScaleTo(GameObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(ScaleTo));
        if (table is not null) Launch(target, EngineTweenRunner.Kind.Scale, table);
    }

    public static void ScaleTo(GameObject target, Vector3 scale, float time) =>
        ScaleTo(target, TweenTable.Hash("scale", scale, "time", time));

    /// <summary>Sets the scale to "scale" (or "x"/"y"/"z") at once, then scales back to the scale the object had.</summary>
    public static void ScaleFrom(GameObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(ScaleFrom));
        if (table is null) return;
        var present = target.Transform.LocalScale;
        var from = present;
        if (table.TryGetValue("scale", out var v))
        {
            if (TweenTable.TryVector(v, out var vec)) from = vec;
            else if (TweenTable.TryFloat(v, out var uniform)) from = new Vector3(uniform);
            else if (v is Transform t) from = t.LocalScale;
        }
        else
        {
            from = new Vector3(
                TweenTable.GetFloat(table, "x", present.X),
                TweenTable.GetFloat(table, "y", present.Y),
                TweenTable.GetFloat(table, "z", present.Z));
        }
        target.Transform.LocalScale = from;
        table.Remove("x");
        table.Remove("y");
        table.Remove("z");
        table["scale"] = present;
        Launch(target, EngineTweenRunner.Kind.Scale, table);
    }

    public static void ScaleFrom(GameObject target, Vector3 scale, float time) =>
        ScaleFrom(target, TweenTable.Hash("scale", scale, "time", time));

    /// <summary>Fades the colours of the object's renderers (and its children's) to "alpha".</summary>
    public static void FadeTo(GameObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(FadeTo));
        if (table is not null) Launch(target, EngineTweenRunner.Kind.Fade, table);
    }

    public static void FadeTo(GameObject target, float alpha, float time) =>
        FadeTo(target, TweenTable.Hash("alpha", alpha, "time", time));

    /// <summary>Shakes the position by up to "amount" scene units on each axis.</summary>
    public static void ShakePosition(GameObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(ShakePosition));
        if (table is not null) Launch(target, EngineTweenRunner.Kind.ShakePosition, table);
    }

    public static void ShakePosition(GameObject target, Vector3 amount, float time) =>
        ShakePosition(target, TweenTable.Hash("amount", amount, "time", time));

    /// <summary>Shakes the local scale by up to "amount" on each axis.</summary>
    public static void ShakeScale(GameObject target, IDictionary<string, object?>? args)
    {
        var table = Prepare(target, args, nameof(ShakeScale));
        if (table is not null) Launch(target, EngineTweenRunner.Kind.ShakeScale, table);
    }

    public static void ShakeScale(GameObject target, Vector3 amount, float time) =>
        ShakeScale(target, TweenTable.Hash("amount", amount, "time", time));

    /// <summary>Ends every tween of the object where it stands, without completion callbacks.</summary>
    public static void Stop(GameObject target)
    {
        var runners = new List<EngineTweenRunner>();
        target.GetComponents(runners);
        foreach (var r in runners) r.Stop();
    }

    /// <summary>Tweens of the object that have not ended, whether waiting for their delay or running.</summary>
    public static int Count(GameObject target)
    {
        var runners = new List<EngineTweenRunner>();
        target.GetComponents(runners);
        return runners.Count;
    }

    private static Dictionary<string, object?>? Prepare(GameObject? target, IDictionary<string, object?>? args, string operation)
    {
        if (target is null || target.IsDestroyed)
        {
            Log.Error($"Tween Error: {operation} was given no live object to tween.");
            return null;
        }
        if (args is null)
        {
            Log.Error($"Tween Error: {operation} of {target.Name} was given no arguments.");
            return null;
        }
        return TweenTable.Normalize(args);
    }

    private static void Launch(GameObject target, EngineTweenRunner.Kind kind, Dictionary<string, object?> table) =>
        target.AddComponent(new EngineTweenRunner(kind, table));
}
