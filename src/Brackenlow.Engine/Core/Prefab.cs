namespace Brackenlow.Engine.Core;

/// <summary>A named template: a factory that builds a fresh object tree with its components set.</summary>
public sealed class Prefab(string name, Func<Scene, GameObject> build)
{
    public string Name { get; } = name;

    /// <summary>Builds a new copy at the root of the scene.</summary>
    public GameObject Instantiate(Scene scene)
    {
        var go = build(scene);
        return go;
    }

    public override string ToString() => Name;
}
