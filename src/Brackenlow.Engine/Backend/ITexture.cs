namespace Brackenlow.Engine.Backend;

/// <summary>A texture uploaded to the backend.</summary>
/// <remarks>
/// Disposing gives the texture back early (a downloaded picture that is no longer shown); drawing it afterwards
/// is an error. Whatever is still alive is freed with the backend.
/// </remarks>
public interface ITexture : IDisposable
{
    string Name { get; }
    int Width { get; }
    int Height { get; }
}
