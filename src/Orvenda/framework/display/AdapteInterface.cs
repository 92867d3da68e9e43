using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Core.Display;

/// <summary>Base of pages and windows: a sprite with helpers that shift scene objects by the screen margins.</summary>
public class AdapteInterface : Sprite
{
    protected bool _Adapted;

    /// <summary>Marks an object as already shifted, so it is not shifted twice.</summary>
    public bool Adapted
    {
        get => _Adapted;
        set => _Adapted = value;
    }

    /// <summary>Fits the object to the screen; nothing in the base.</summary>
    public virtual void Adaptation()
    {
    }

    /// <summary>Moves the scene object's world position to (x − <paramref name="bx"/>, y + <paramref name="by"/>), in scene units.</summary>
    public void MoveBy(GameObject obj, float bx, float by)
    {
        var p = obj.Transform.Position;
        obj.Transform.Position = new Vector3(p.X - bx, p.Y + by, p.Z);
    }

    /// <summary>The same as <see cref="MoveBy"/> on the local position.</summary>
    public void MoveLocalBy(GameObject obj, float bx, float by)
    {
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X - bx, p.Y + by, p.Z);
    }
}
