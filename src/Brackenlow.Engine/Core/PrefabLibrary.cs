namespace Brackenlow.Engine.Core;

/// <summary>The scene's templates by name.</summary>
public sealed class PrefabLibrary
{
    private readonly Dictionary<string, Prefab> _prefabs = new(StringComparer.Ordinal);

    /// <summary>Registers a template, replacing one of the same name.</summary>
    public Prefab Register(string name, Func<Scene, GameObject> build)
    {
        var p = new Prefab(name, build);
        _prefabs[name] = p;
        return p;
    }

    /// <summary>Registers a template, replacing one of the same name.</summary>
    public void Register(Prefab prefab) => _prefabs[prefab.Name] = prefab;

    public bool Contains(string name) => _prefabs.ContainsKey(name);

    /// <summary>The template of the name, none when there is none.</summary>
    public Prefab? Get(string name) => _prefabs.TryGetValue(name, out var p) ? p : null;

    public IEnumerable<string> Names => _prefabs.Keys;
}
