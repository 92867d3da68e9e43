using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Brackenlow.Core.Display;

/// <summary>How a graphics object or a segment makes and styles its line renderer.</summary>
internal static class LineRendererFactory
{
    /// <summary>
    /// A colour line is a renderer on the owner's own object with an additive particle material; a bitmap line is
    /// a copy of the template, placed under the owner. Either draws in the owner's local space; the sorting layer
    /// is set only when one is named.
    /// </summary>
    public static LineRenderer Create(DisplayObject owner, DisplayObject.GraphicsLineType type, Prefab? link, string sortName, int sortId)
    {
        LineRenderer r;
        if (type == DisplayObject.GraphicsLineType.graphicscolorLine)
        {
            r = owner.GameObject.GetComponent<LineRenderer>() ?? owner.GameObject.AddComponent<LineRenderer>();
            r.Material = new Material("Particles/Additive");
        }
        else
        {
            if (link is null) throw new InvalidOperationException($"A bitmap line of {owner.GameObject.Name} needs its line renderer template.");
            var go = owner.Scene.Instantiate(link, owner.Transform);
            r = go.GetComponentInChildren<LineRenderer>()
                ?? throw new InvalidOperationException($"The template {link.Name} carries no {nameof(LineRenderer)}.");
        }
        r.UseWorldSpace = false;
        if (sortName.Length != 0)
        {
            r.SortingLayerName = sortName;
            r.SortingOrder = sortId;
        }
        return r;
    }

    public static void Style(LineRenderer r, float thickness, EngineColor color)
    {
        r.StartWidth = thickness;
        r.EndWidth = thickness;
        r.StartColor = color;
        r.EndColor = color;
    }
}
