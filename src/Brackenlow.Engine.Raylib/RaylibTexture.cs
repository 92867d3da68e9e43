using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Rendering;
using Raylib_cs;

namespace Brackenlow.Engine.RaylibBackend;

using Texture2D = Raylib_cs.Texture2D;

/// <summary>A texture on the GPU, made by <see cref="RaylibBackend.CreateTexture(Brackenlow.Engine.Imaging.Image, string, bool)"/>.</summary>
internal sealed class RaylibTexture : ITexture
{
    public RaylibTexture(RaylibBackend owner, Texture2D texture, string name)
    {
        Owner = owner;
        Texture = texture;
        Name = name;
    }

    public string Name { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>The native texture; its id is what the frame's draw list refers to.</summary>
    public Texture2D Texture { get; }

    /// <summary>The backend that made the texture.</summary>
    public RaylibBackend Owner { get; }

    /// <summary>True once the texture may no longer be drawn.</summary>
    public bool Released { get; private set; }

    /// <summary>Gives the texture back; the GPU copy goes once no recorded frame can still draw it.</summary>
    public void Dispose()
    {
        if (Released) return;
        Released = true;
        Owner.Release(this);
    }

    /// <summary>Marks the texture given back without going through the backend, which is freeing it itself.</summary>
    public void MarkReleased() => Released = true;
}
