using System.Numerics;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Game;

/// <summary>
/// One digit place of a bitmap number: ten copies of the digit pictures of one set under this object, of
/// which the one shown sits on the object and the others wait out of view.
/// </summary>
public class Num : Component
{
    /// <summary>Scene units below the place where unused digits wait.</summary>
    public const float OutOfView = 1000f;

    /// <summary>Digit templates of the small set, index = digit.</summary>
    public Prefab?[] LevelScoreNum = [];

    /// <summary>Digit templates of the large set, index = digit.</summary>
    public Prefab?[] BigNum = [];

    public string NumName = "";

    /// <summary>The digit shown (0 when hidden).</summary>
    public int currentNum;

    /// <summary>The ten digit objects, index = digit.</summary>
    public GameObject?[] NumberArray = new GameObject?[10];

    /// <summary>Whether a reset shows 0 rather than nothing.</summary>
    public bool show;

    /// <summary>Whether a digit is shown.</summary>
    public bool visible;

    /// <summary>Copies the ten digits of the set <paramref name="type"/> ("LevelScoreNum" or "BigNum") and shows 0 when <paramref name="show"/> is set.</summary>
    public void init(string type, bool show, float size, string sortName, int sortid)
    {
        NumName = type;
        this.show = show;
        var set = type == "BigNum" ? BigNum : LevelScoreNum;
        for (var d = 0; d < 10; d++)
        {
            if (d >= set.Length || set[d] is not { } template) continue;
            var go = Scene.Instantiate(template, Transform);
            go.Transform.LocalPosition = Vector3.Zero;
            go.Transform.LocalScale = new Vector3(size, size, 1);
            if (sortName.Length != 0 && go.GetComponentInChildren<Renderer>() is { } r)
            {
                r.SortingLayerName = sortName;
                r.SortingOrder = sortid;
            }
            NumberArray[d] = go;
            if (d == currentNum && show) visible = true;
            else MoveOut(go);
        }
    }

    /// <summary>Shows digit <paramref name="d"/>; −1 hides the place.</summary>
    public void setNum(int d)
    {
        if (d == -1)
        {
            if (NumberArray[currentNum] is { } shown) MoveOut(shown);
            visible = false;
            currentNum = 0;
            return;
        }
        d = Math.Clamp(d, 0, 9);
        if (currentNum != d && NumberArray[currentNum] is { } previous) MoveOut(previous);
        if (NumberArray[d] is { } next) next.Transform.LocalPosition = new Vector3(0, 0, next.Transform.LocalPosition.Z);
        currentNum = d;
        visible = true;
    }

    /// <summary>Back to 0, shown or hidden as <see cref="show"/> says.</summary>
    public void Reset()
    {
        foreach (var go in NumberArray)
            if (go is not null) MoveOut(go);
        currentNum = 0;
        visible = false;
        if (show) setNum(0);
    }

    private static void MoveOut(GameObject go)
    {
        var p = go.Transform.LocalPosition;
        go.Transform.LocalPosition = new Vector3(0, OutOfView, p.Z);
    }
}
