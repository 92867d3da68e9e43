using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Engine.Tests.Support;

/// <summary>A renderer that draws nothing but notes that it was asked to draw.</summary>
internal sealed class NotingRenderer : Renderer
{
    public List<string> Log { get; set; } = [];

    protected internal override void Draw(DrawContext context, in Matrix3x2 world) => Log.Add($"{GameObject.Name}.Draw");
}
