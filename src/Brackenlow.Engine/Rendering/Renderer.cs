using System.Numerics;
using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Rendering;

/// <summary>Base of everything that draws: a sorting layer and order, and a list of materials.</summary>
public abstract class Renderer : Component
{
    private string _sortingLayerName = "Default";
    private int _sortingOrder;

    protected Renderer()
    {
        Materials.Add(new Material());
    }

    /// <summary>The materials; the first is the main one.</summary>
    public List<Material> Materials { get; } = [];

    /// <summary>The main material (created when the list is empty).</summary>
    public Material Material
    {
        get
        {
            if (Materials.Count == 0) Materials.Add(new Material());
            return Materials[0];
        }
        set
        {
            if (Materials.Count == 0) Materials.Add(value);
            else Materials[0] = value;
        }
    }

    public string SortingLayerName
    {
        get => _sortingLayerName;
        set
        {
            _sortingLayerName = value ?? "Default";
            SortingLayerIndex = SortingLayers.IndexOf(_sortingLayerName);
            MarkDirty();
        }
    }

    internal int SortingLayerIndex { get; private set; }

    public int SortingOrder
    {
        get => _sortingOrder;
        set { _sortingOrder = value; MarkDirty(); }
    }

    private void MarkDirty()
    {
        if (GameObject is not null) Scene.MarkOrderDirty();
    }

    // The first enabled renderer sets its object's place in the order, which pointer hits use before the next draw.
    private protected override void OnEnabledChanged() => MarkDirty();

    /// <summary>Emits the shapes of this renderer through the draw context.</summary>
    protected internal abstract void Draw(DrawContext context, in Matrix3x2 world);
}
