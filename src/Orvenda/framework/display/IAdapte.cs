namespace Brackenlow.Core.Display;

/// <summary>Something that can shift itself out of the screen margin that is cut off.</summary>
public interface IAdapte
{
    void Adapte();
}
