namespace Brackenlow.Engine;

/// <summary>A texture uploaded to the backend.</summary>
public interface ITexture
{
    string Name { get; }
    int Width { get; }
    int Height { get; }
}
