using Brackenlow.Engine.Backend;

namespace Brackenlow.Engine.Headless;

/// <summary>A texture of the headless backend: a name and a size.</summary>
public sealed record HeadlessTexture(string Name, int Width, int Height) : ITexture
{
    /// <summary>True once given back.</summary>
    public bool Disposed { get; private set; }

    public void Dispose() => Disposed = true;
}
