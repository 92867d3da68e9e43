using System.Numerics;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Brackenlow.Core.Display;

/// <summary>
/// A polyline in stage design pixels drawn with immediate lines over the scene, with a pointer hit test. Call
/// <see cref="RenderLines"/> from an after-draw hook.
/// </summary>
public class Line
{
    /// <summary>The points, in stage design pixels.</summary>
    public List<Vec> pts = [];

    /// <summary>Width; 1 draws one-pixel lines, more draws quads.</summary>
    public float lineWidth = 4;

    public EngineColor color = EngineColor.White;

    /// <summary>Depth the lines are drawn at; set from the camera on first use.</summary>
    public float nearClip;

    private static Scene CurrentScene => GameContext.Current.Scene ?? throw new InvalidOperationException("No scene is running.");

    /// <summary>Draws the polyline; nothing with fewer than two points.</summary>
    public void RenderLines()
    {
        if (pts.Count < 2) return;
        var scene = CurrentScene;
        var immediate = scene.Immediate;
        var half = lineWidth * 2.5f / Math.Max(1, scene.Backend.WindowWidth);
        for (var i = 0; i + 1 < pts.Count; i++)
        {
            var a = GetPoint(i);
            var b = GetPoint(i + 1);
            var pa = new Vector2(a.X, a.Y);
            var pb = new Vector2(b.X, b.Y);
            if (lineWidth == 1)
            {
                immediate.Line(pa, pb, color);
                continue;
            }
            var n = new Vector2(pb.Y - pa.Y, pa.X - pb.X);
            var len = n.Length();
            if (len == 0) continue;
            n = n / len * half;
            immediate.Quad(pa - n, pa + n, pb + n, pb - n, color);
        }
    }

    /// <summary>Point <paramref name="index"/> in scene units.</summary>
    public Vector3 GetPoint(int index) => GetScenePos(pts[index].x, pts[index].y);

    /// <summary>A stage design point in scene units, at the drawing depth.</summary>
    public Vector3 GetScenePos(float x, float y)
    {
        if (nearClip == 0) nearClip = CurrentScene.Camera.NearClipPlane + 0.00001f;
        return new Vector3(CoordinateSystem.FlashXToSceneX(x) / 100f, CoordinateSystem.FlashYToSceneY(y) / 100f, nearClip);
    }

    /// <summary>True when the topmost collider at the stage point belongs to <paramref name="Target"/> or to one of <paramref name="Targets"/>.</summary>
    public bool HitTestObject(Point pos, GameObject? Target, IReadOnlyList<GameObject>? Targets)
    {
        var hit = CurrentScene.Physics.RaycastPoint(new Vector2(CoordinateSystem.FlashXToSceneX(pos.x) / 100f, CoordinateSystem.FlashYToSceneY(pos.y) / 100f));
        if (hit is null) return false;
        if (hit.GameObject == Target) return true;
        if (Targets is null) return false;
        foreach (var t in Targets)
            if (t == hit.GameObject) return true;
        return false;
    }
}
