using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

/// <summary>
/// The shared part of a popup dialog's rows: a fixed height, set-up from a parameter table ("title_id",
/// "ButtonName"), and the placing of one picture of a picture set on the row. A row's origin is its top-left
/// corner; the dialog stacks rows downwards by their heights.
/// </summary>
public abstract class PopupRow : DisplayObject
{
    /// <summary>Horizontal centre of a row, from its left edge, in scene units (half the dialog's 220).</summary>
    public const float CentreX = 1.1f;

    /// <summary>The row's fixed height in design pixels.</summary>
    public new abstract int height { get; }

    /// <summary>Fills the row from its parameter table.</summary>
    public abstract void init(Dictionary<string, object?> para);

    /// <summary>The picture index of a parameter table; 0 when absent.</summary>
    protected static int TitleId(Dictionary<string, object?> para) => ParaTable.TryInt(para, "title_id", out var id) ? id : 0;

    /// <summary>The button name of a parameter table; empty when absent.</summary>
    protected static string ButtonNameOf(Dictionary<string, object?> para) =>
        ParaTable.TryString(para, "ButtonName", out var name) ? name : "";

    /// <summary>
    /// A copy of picture <paramref name="id"/> of <paramref name="set"/>, under the row, centred across it and
    /// <paramref name="down"/> scene units below its top edge. An index outside the set shows nothing (logged).
    /// </summary>
    protected GameObject? PlacePicture(Prefab[] set, int id, float down)
    {
        if (id < 0 || id >= set.Length)
        {
            Log.Warn($"{GetType().Name}: no picture {id} in a set of {set.Length}.");
            return null;
        }
        var picture = Scene.Instantiate(set[id], Transform);
        picture.Transform.LocalPosition = new Vector3(CentreX, -down, 0);
        return picture;
    }
}
