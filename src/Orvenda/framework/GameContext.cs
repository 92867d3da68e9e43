using System.Runtime.CompilerServices;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;

namespace Brackenlow.Core;

/// <summary>
/// Everything one game changes while it runs: the game data, the configuration and level record, timers and
/// tweens, pools, id counters, user levels, server hosts and so on, each kept as a part of this context. There
/// is one context per scene, and one current context per thread: the framework's and the game's static members
/// (<c>LevelConfig.total_level</c>, <c>DisplayObject.OBEJCT_ID</c>, ...) forward to the current one, so games on
/// different threads never see each other's state, and a new scene starts from a fresh one.
/// </summary>
/// <example>
/// <code>
/// using var scene = new Scene(backend, options);
/// var context = GameContext.Bind(scene);   // current on this thread, and again whenever the scene steps
/// LevelConfig.total_level = 37;            // goes to context's part
/// </code>
/// A type keeps its state as a part: a class with a parameterless constructor, made the first time it is asked
/// for. <c>GameContext.Current.Part&lt;State&gt;()</c> reads it without allocating.
/// </example>
/// <remarks>
/// State written before a scene exists (the command line's switches, say) goes to the thread's current context;
/// the next scene bound on the thread adopts that context if no scene has it yet. Work handed to another
/// thread takes the context with it (<see cref="Current"/> there is another one).
/// </remarks>
public sealed class GameContext : ISceneService
{
    [ThreadStatic] private static GameContext? s_current;

    private object?[] _parts = new object?[32];

    /// <summary>The context of the game running on this thread; a fresh one when none is.</summary>
    public static GameContext Current
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => s_current ?? MakeCurrent(new GameContext());
    }

    /// <summary>The scene this context belongs to; none before it is bound.</summary>
    public Scene? Scene { get; private set; }

    private PreferenceStore? _preferences;

    /// <summary>
    /// The preference store of this game: the scene's, unless another was handed in (a tool that runs the game's
    /// data without a scene); none while neither exists.
    /// </summary>
    public PreferenceStore? Preferences
    {
        get => _preferences ?? Scene?.Preferences;
        set => _preferences = value;
    }

    /// <summary>The part of type <typeparamref name="T"/>, made the first time it is asked for.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Part<T>() where T : class, new()
    {
        var i = PartIndex<T>.Value;
        var parts = _parts;
        if ((uint)i < (uint)parts.Length && parts[i] is { } p) return Unsafe.As<T>(p);
        return MakePart<T>(i);
    }

    /// <summary>Puts a fresh <typeparamref name="T"/> in place of the one kept, as if it had never been asked for.</summary>
    public T ResetPart<T>() where T : class, new()
    {
        var i = PartIndex<T>.Value;
        if ((uint)i < (uint)_parts.Length) _parts[i] = null;
        return MakePart<T>(i);
    }

    /// <summary>Makes <paramref name="context"/> the current one on this thread.</summary>
    public static GameContext MakeCurrent(GameContext context) => s_current = context;

    /// <summary>A new context, current on this thread from now on: a game about to start from nothing.</summary>
    public static GameContext Fresh() => MakeCurrent(new GameContext());

    /// <summary>
    /// The context of <paramref name="scene"/>, bound to it on first use: the thread's current context when no
    /// scene has it yet, else a fresh one. It becomes current here, and again whenever the scene steps.
    /// </summary>
    public static GameContext Bind(Scene scene)
    {
        if (scene.Services.Get<GameContext>() is { } bound)
        {
            MakeCurrent(bound);
            return bound;
        }
        var context = s_current is { Scene: null } unbound ? unbound : new GameContext();
        context.Scene = scene;
        scene.Services.Set(context);
        return context;
    }

    /// <summary>The context <paramref name="scene"/> was bound to; none when it never was.</summary>
    public static GameContext? Of(Scene scene) => scene.Services.Get<GameContext>();

    /// <summary>Runs <paramref name="work"/> with this context current, and puts the thread's own back after.</summary>
    public void Run(Action work)
    {
        var before = s_current;
        s_current = this;
        try
        {
            work();
        }
        finally
        {
            s_current = before;
        }
    }

    void ISceneService.Enter() => s_current = this;

    void ISceneService.Leave()
    {
        if (s_current == this) s_current = null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private T MakePart<T>(int i) where T : class, new()
    {
        if (i >= _parts.Length) Array.Resize(ref _parts, Math.Max(i + 1, _parts.Length * 2));
        var made = new T();
        _parts[i] = made;
        return made;
    }

    // One index per part type, handed out once for the process; only the type registry is shared.
    private static int s_nextPart = -1;

    private static class PartIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref s_nextPart);
    }
}
