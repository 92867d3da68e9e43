using System.Collections.Concurrent;
using System.Reflection;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Core;

/// <summary>
/// A scene object: a name, an active flag, a <see cref="Transform"/> in the scene tree and a list of
/// components. Created through <see cref="Scene.CreateObject"/> or a <see cref="Prefab"/>.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    // The draw walk's parts of the object, in component order, so that it need not type-test every component;
    // most objects have no clip and many no renderer, so each list comes with the first of its kind.
    private List<Renderer>? _renderers;
    private List<RectClip>? _clips;
    private bool _activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }

    public Scene Scene { get; }

    public Transform Transform { get; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and in every ancestor: only then does it update, draw and take input.</summary>
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>True once the object was destroyed; a destroyed object is out of the scene.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    // Sorting keys of the last ordering pass (drawing and pointer hits).
    internal int OrderLayer;
    internal int OrderSorting;
    internal int OrderIndex;

    /// <summary>Sets the own active flag; enable and disable hooks run for the subtree whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        var was = ActiveInHierarchy;
        _activeSelf = value;
        Scene.MarkOrderDirty();
        RefreshActiveInHierarchy(was);
    }

    internal void RefreshActiveInHierarchy(bool was)
    {
        var now = _activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
        ActiveInHierarchy = now;
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            child.GameObject.RefreshActiveInHierarchy(child.GameObject.ActiveInHierarchy);
            // An enable or disable hook below may have destroyed or moved children. Refreshing is idempotent,
            // so going over the list again from the start is safe.
            if (i >= kids.Count || kids[i] != child) i = -1;
        }
        if (was == now || IsDestroyed) return;
        for (var i = 0; i < _components.Count; i++)
        {
            var comp = _components[i];
            if (comp.IsDestroyed || !comp.Enabled) continue;
            if (now) comp.OnEnable();
            else comp.OnDisable();
        }
    }

    /// <summary>Adds a component; its creation hook runs at once, its start hook before its first update.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    /// <summary>Adds a component built elsewhere (it must not belong to another object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        Attach(component);
        return component;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} was destroyed; no component can be added.");
        if (c.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        c.GameObject = this;
        _components.Add(c);
        if (c is Renderer r) (_renderers ??= []).Add(r);
        else if (c is RectClip clip) (_clips ??= []).Add(clip);
        Scene.Register(c);
        c.Awake();
        if (!c.IsDestroyed && ActiveInHierarchy && c.Enabled) c.OnEnable();
    }

    internal void Detach(Component c)
    {
        _components.Remove(c);
        if (c is Renderer r) _renderers?.Remove(r);
        else if (c is RectClip clip) _clips?.Remove(clip);
    }

    /// <summary>The object's renderers in component order, or null when it never had one.</summary>
    internal List<Renderer>? Renderers => _renderers;

    /// <summary>The object's clips in component order, or null when it never had one.</summary>
    internal List<RectClip>? Clips => _clips;

    /// <summary>The first component of the type, or none.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>The first component of the type on this object or below it (depth first).</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var c in Transform.Children)
        {
            var found = c.GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every component of the type on this object to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>
    /// Calls the named method on every component that has one, with no argument or with <paramref name="argument"/>;
    /// components without it are skipped. Returns whether any component received it.
    /// </summary>
    public bool SendMessage(string methodName, object? argument = null)
    {
        var any = false;
        var count = _components.Count;
        for (var i = 0; i < count && i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.IsDestroyed) continue;
            var m = MessageTable.Find(c.GetType(), methodName, argument);
            if (m is null) continue;
            any = true;
            m.Call(c, argument);
        }
        return any;
    }

    public override string ToString() => Name;

    /// <summary>Methods found by name, cached per type, each with an invoker made once.</summary>
    private static class MessageTable
    {
        // Shared by every scene of the process, on whatever thread it runs.
        private static readonly ConcurrentDictionary<(Type, string), MethodCall[]> Cache = new();

        public static MethodCall? Find(Type type, string name, object? argument)
        {
            if (!Cache.TryGetValue((type, name), out var methods))
            {
                methods = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .Where(m => m.Name == name && m.GetParameters().Length <= 1 && !m.IsGenericMethodDefinition)
                    .OrderByDescending(m => m.GetParameters().Length)
                    .Select(m => new MethodCall(m))
                    .ToArray();
                Cache[(type, name)] = methods;
            }
            foreach (var m in methods)
            {
                if (m.Parameter is not { } p) return m;
                if (argument is null ? !p.IsValueType || Nullable.GetUnderlyingType(p) is not null : p.IsInstanceOfType(argument))
                    return m;
            }
            return null;
        }
    }

}
