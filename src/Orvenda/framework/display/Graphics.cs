using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Array = Brackenlow.Core.Utils.Array;
using EngineColor = Brackenlow.Engine.Core.Color;

namespace Brackenlow.Core.Display;

/// <summary>
/// Draws polylines and circles with a line renderer, in the manner of a Flash graphics object: set a line style,
/// add points, clear to start over. In group mode every segment becomes a pooled <see cref="GraphicsLine"/> child.
/// </summary>
/// <example>
/// <code>
/// var g = sprite.graphics;
/// g.lineStyle(Color.Red, DisplayObject.GraphicsLineType.graphicscolorLine, 0.04f, 1, "", 0);
/// g.lineTo(0, 0, false, false);     // sprite-local design pixels
/// g.lineTo(100, 0, false, false);
/// g.clear();                        // keeps the renderer for the next line
/// </code>
/// </example>
public class Graphics : DisplayObjectContainer
{
    /// <summary>Template of the textured line renderer of bitmap lines.</summary>
    public Prefab? lineRenderer_link;

    /// <summary>Template of the segments of group mode.</summary>
    public Prefab? GraphicsLine_link;

    public LineRenderer? lineRenderer;
    public GraphicsLineType lineType = GraphicsLineType.graphicsbitmapLine;
    public float linethickness = 0.02f;
    public EngineColor linecolor = EngineColor.White;

    /// <summary>Sorting layer of a new renderer; empty leaves the renderer's own.</summary>
    public string linesortinglayername = "";

    public int linesortingorder;

    /// <summary>Vertices of the polyline.</summary>
    public int lineCount;

    protected bool _groupGraphics;

    /// <summary>Segments in use (group mode).</summary>
    public Array GroupLineArrs = new();

    /// <summary>Free segments (group mode).</summary>
    public Array GroupLinePool = new();

    /// <summary>Start of the next group segment, in the local space of this object (scene units).</summary>
    public Vector3 GroupBeginPostion;

    /// <summary>No start point yet.</summary>
    public bool GroupBeginIsZero = true;

    /// <summary>Group mode: every segment is a separate pooled child.</summary>
    public bool GroupGraphics
    {
        get => _groupGraphics;
        set => _groupGraphics = value;
    }

    /// <summary>
    /// Sets type, width, colour (its red, green and blue with <paramref name="alpha"/>) and sorting of the line;
    /// outside group mode the renderer takes them at once.
    /// </summary>
    public void lineStyle(EngineColor color, GraphicsLineType glineType, float thickness, float alpha, string sortName, int sortId)
    {
        lineType = glineType;
        linethickness = thickness;
        linecolor = color.WithAlpha(alpha);
        linesortinglayername = sortName;
        linesortingorder = sortId;
        if (!_groupGraphics) CreatRenderer();
    }

    /// <summary>Stores the sorting layer and order for a renderer still to be made.</summary>
    public void LineSort(string sortName, int sortId)
    {
        linesortinglayername = sortName;
        linesortingorder = sortId;
    }

    /// <summary>Makes the renderer when there is none (sorting applies only then), then gives it the width and colour.</summary>
    public void CreatRenderer()
    {
        lineRenderer ??= LineRendererFactory.Create(this, lineType, lineRenderer_link, linesortinglayername, linesortingorder);
        LineRendererFactory.Style(lineRenderer, linethickness, linecolor);
    }

    /// <summary>
    /// Adds a point: local design pixels by default, stage design pixels with <paramref name="WorldAxes"/>, or
    /// local scene units with <paramref name="SceneAxes"/>.
    /// </summary>
    public void lineTo(float x, float y, bool WorldAxes, bool SceneAxes)
    {
        var v = ToVertex(x, y, WorldAxes, SceneAxes);
        AddVertex(v);
    }

    /// <summary>Adds a closed circle of 64 points, joined to the previous point.</summary>
    public void drawCircle(float x, float y, float radius, bool WorldAxes, bool SceneAxes)
    {
        var c = ToVertex(x, y, WorldAxes, SceneAxes);
        var r = SceneAxes ? radius : radius / 100f;
        for (var angle = 0f; angle < 6.2831855f; angle += 0.1f)
            AddVertex(new Vector3(c.X + r * MathF.Cos(angle), c.Y + r * MathF.Sin(angle), -1));
        AddVertex(new Vector3(c.X + r, c.Y, -1));
    }

    /// <summary>
    /// A point in this object's local space. Design pixels go through the screen position of this object, so a
    /// graphics object draws where its coordinates say wherever it stands on the screen.
    /// </summary>
    private Vector3 ToVertex(float x, float y, bool worldAxes, bool sceneAxes)
    {
        if (sceneAxes) return new Vector3(x, y, -1);
        if (!worldAxes) return new Vector3(x / 100f, -y / 100f, -1);
        var world = new Vector2(CoordinateSystem.FlashXToSceneX(x) / 100f, CoordinateSystem.FlashYToSceneY(y) / 100f);
        var local = Transform.InverseTransformPoint(world);
        return new Vector3(local, -1);
    }

    private void AddVertex(Vector3 v)
    {
        if (_groupGraphics)
        {
            AddGroupVertex(v);
            return;
        }
        if (lineRenderer is null) CreatRenderer();
        lineCount++;
        lineRenderer!.PositionCount = lineCount;
        lineRenderer.SetPosition(lineCount - 1, v);
    }

    private void AddGroupVertex(Vector3 v)
    {
        if (GroupBeginIsZero)
        {
            GroupBeginPostion = v;
            GroupBeginIsZero = false;
            return;
        }
        var line = GetGraphicsLineFromPool() ?? DrawGraphicsLine();
        line.DrawLine(GroupBeginPostion, v);
        if (!GroupLineArrs.Contains(line)) GroupLineArrs.push(line);
        GroupBeginPostion = v;
    }

    /// <summary>Starts over: the polyline loses its points, group segments go back to the pool.</summary>
    public void clear()
    {
        if (!_groupGraphics)
        {
            lineCount = 0;
            if (lineRenderer is not null) lineRenderer.PositionCount = 0;
            return;
        }
        GroupBeginIsZero = true;
        foreach (var o in GroupLineArrs)
        {
            if (o is not GraphicsLine line) continue;
            line.clear();
            AddGraphicsLineToPool(line);
        }
        GroupLineArrs = new Array();
    }

    /// <summary>Takes the last free segment; none when the pool is empty.</summary>
    public GraphicsLine? GetGraphicsLineFromPool() => GroupLinePool.pop() as GraphicsLine;

    public void AddGraphicsLineToPool(GraphicsLine line)
    {
        if (!GroupLinePool.Contains(line)) GroupLinePool.push(line);
    }

    /// <summary>A new segment from the template, added as a child with this object's line style.</summary>
    public GraphicsLine DrawGraphicsLine()
    {
        var link = GraphicsLine_link ?? throw new InvalidOperationException($"{nameof(GraphicsLine_link)} is not set.");
        var go = Scene.Instantiate(link);
        var line = go.GetComponent<GraphicsLine>()
            ?? throw new InvalidOperationException($"The template {link.Name} carries no {nameof(GraphicsLine)}.");
        addChild(line, true, "");
        line.lineStyle(linecolor, lineType, linethickness, linesortinglayername, linesortingorder);
        return line;
    }

    public override void Dispose()
    {
        if (deleted) return;
        foreach (var o in GroupLineArrs)
            if (o is GraphicsLine l) l.Dispose();
        foreach (var o in GroupLinePool)
            if (o is GraphicsLine l) l.Dispose();
        GroupLineArrs = new Array();
        GroupLinePool = new Array();
        base.Dispose();
    }
}
