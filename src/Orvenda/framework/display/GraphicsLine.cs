using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Brackenlow.Core.Display;

/// <summary>One straight segment of a graphics object in group mode.</summary>
public class GraphicsLine : DisplayObject
{
    /// <summary>Template of the textured line renderer of bitmap lines.</summary>
    public Prefab? lineRenderer_link;

    public LineRenderer? lineRenderer;
    public float linethickness = 0.02f;
    public EngineColor linecolor = EngineColor.White;
    public string linesortinglayername = "";
    public int linesortingorder;
    public GraphicsLineType lineType = GraphicsLineType.graphicsbitmapLine;

    /// <summary>Sets and applies type, width, colour (with its own alpha) and sorting.</summary>
    public void lineStyle(EngineColor color, GraphicsLineType glineType, float thickness, string sortName, int sortId)
    {
        linecolor = color;
        lineType = glineType;
        linethickness = thickness;
        linesortinglayername = sortName;
        linesortingorder = sortId;
        CreateLineRenderer();
    }

    /// <summary>Makes the renderer when there is none, then gives it the width and colour.</summary>
    public void CreateLineRenderer()
    {
        lineRenderer ??= LineRendererFactory.Create(this, lineType, lineRenderer_link, linesortinglayername, linesortingorder);
        LineRendererFactory.Style(lineRenderer, linethickness, linecolor);
    }

    /// <summary>The segment from <paramref name="begin"/> to <paramref name="end"/> (local scene units).</summary>
    public void DrawLine(Vector3 begin, Vector3 end)
    {
        if (lineRenderer is null)
        {
            linethickness = 0.02f;
            linecolor = EngineColor.White;
            linesortinglayername = "";
            linesortingorder = 0;
            CreateLineRenderer();
        }
        lineRenderer!.PositionCount = 2;
        lineRenderer.SetPosition(0, begin);
        lineRenderer.SetPosition(1, end);
    }

    public void clear()
    {
        if (lineRenderer is not null) lineRenderer.PositionCount = 0;
    }

    public override void Dispose()
    {
        if (deleted) return;
        // A colour line's renderer sits on this very object, which the base destroys anyway.
        if (lineRenderer is not null && lineRenderer.GameObject != GameObject && !lineRenderer.GameObject.IsDestroyed)
            Scene.Destroy(lineRenderer.GameObject);
        lineRenderer = null;
        base.Dispose();
    }
}
