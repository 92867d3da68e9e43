using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Templates;

namespace Orvenda.Desktop.Native;

/// <summary>A button of the native layer's dialogs: shows its down cell while pressed and acts on a release over it.</summary>
public sealed class NativeButton : Component
{
    /// <summary>What a release over the button does.</summary>
    public Action? Pressed;

    /// <summary>The button's face and its picture (a sheet whose cells are up, down, over).</summary>
    public SpriteRenderer? Face;
    public ArtPicture? Picture;

    protected override void OnPointerDown() => ShowCell(2);

    protected override void OnPointerUp()
    {
        ShowCell(1);
        if (Scene.Physics.RaycastPoint(Scene.PointerWorldPosition)?.GameObject == GameObject) Pressed?.Invoke();
    }

    private void ShowCell(int frame)
    {
        if (Face is null || Picture is null || Picture.Frames < frame) return;
        Face.Material.MainTextureOffset = ArtLibrary.CellOffset(Picture, frame);
    }
}
