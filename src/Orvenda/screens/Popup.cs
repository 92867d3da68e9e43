using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;

namespace Orvenda.Screens;

/// <summary>
/// The rate, thanks and recommended-app dialogs: a window built from a list of row descriptors, stacked downwards
/// and centred on the dialog's origin. Its own collider covers the whole visible screen, so presses beside the
/// buttons land on the dialog and never on the page below. A button press lets the dialog scale out; at the end
/// of the exit the page that holds it (its <see cref="DisplayObject.root"/>) gets the button's name through
/// <see cref="PageInterface.PopUpCloseHandle"/> and disposes it.
/// </summary>
/// <example>
/// <code>
/// var popup = (Popup)stage.GetInstantiateObject("PopAd")!;
/// page.addChild(popup, false, "");
/// popup.Init([new poppara(0, 0), new poppara(1, 1), new poppara(3, 2, "close")]);
/// </code>
/// </example>
public class Popup : WindowsBase
{
    public Prefab? wintop_link;
    public Prefab? wintopMess_link;
    public Prefab? wincenterbutton_link;
    public Prefab? winButtomButton_link;
    public Prefab? winImageload_link;

    /// <summary>Width of every row, design pixels.</summary>
    public int window_width = 220;

    /// <summary>Height of the stacked rows once built, design pixels.</summary>
    public int window_height;

    public float init_x;

    /// <summary>Running height of the stack while rows are added.</summary>
    public float init_y;

    /// <summary>The rows, top first.</summary>
    public List<PopupRow> ObjAry = [];

    private bool _leaving;

    /// <summary>True once a button has started the exit.</summary>
    public bool Leaving => _leaving;

    private BoxCollider2D? _blocker;

    /// <summary>Builds the rows from <paramref name="popAry"/> in order and shows the dialog; descriptors of an unknown type are skipped.</summary>
    public void Init(List<poppara> popAry)
    {
        _blocker = GameObject.GetComponent<BoxCollider2D>() ?? GameObject.AddComponent<BoxCollider2D>();
        _blocker.Size = ScreenSize;
        ObjAry = [];
        init_y = 0;
        foreach (var p in popAry)
        {
            var template = p.type switch
            {
                0 => wintop_link,
                1 => wintopMess_link,
                2 => wincenterbutton_link,
                3 => winButtomButton_link,
                4 => winImageload_link,
                _ => null,
            };
            if (template is null) continue;
            var row = Scene.Instantiate(template).GetComponent<PopupRow>()
                ?? throw new InvalidOperationException($"The row template {template.Name} carries no {nameof(PopupRow)}.");
            addChild(row, true, "");
            row.y = p.type == 4 ? init_y + (parent?.y ?? 0) : init_y;
            init_y += row.height;
            var para = new Dictionary<string, object?>();
            if (p.type != 4)
            {
                para["title_id"] = p.title_id;
                if (p.type != 0) para["ButtonName"] = p.ButtonName;
            }
            switch (row)
            {
                case PopupButtonRow b: b.Popup_Root = this; break;
                case winImageload i: i.Popup_Root = this; break;
            }
            row.init(para);
            ObjAry.Add(row);
        }
        var shiftY = MathF.Ceiling(init_y * 0.5f);
        foreach (var row in ObjAry)
        {
            row.x -= window_width / 2f;
            row.y -= shiftY;
        }
        window_height = (int)init_y;
        Init(0, null);
    }

    private static Vector2 ScreenSize => new(CoordinateSystem.Scene_Clip_Width, CoordinateSystem.Scene_Clip_Height);

    // The collider scales with the dialog, so while it scales in and out it would leave the screen's edges open to
    // the page below; it is widened by the inverse of the scale to keep covering the whole screen.
    protected override void Update()
    {
        base.Update();
        if (_blocker is null) return;
        var s = Transform.LossyScale;
        if (s.X > 0.001f && s.Y > 0.001f) _blocker.Size = ScreenSize / new Vector2(s.X, s.Y);
    }

    /// <summary>Lets the dialog scale out, reporting <paramref name="Name"/> at the end; presses after the first are ignored.</summary>
    public void DoButtonHandle(string Name)
    {
        // One exit per dialog: a second button pressed while it shrinks would close it, and answer, twice.
        if (_leaving) return;
        _leaving = true;
        HideWindow(Name);
    }

    /// <summary>The exit has ended: the page that holds the dialog takes the answer and disposes it.</summary>
    public override void WindowsOut(string Type)
    {
        if (root is { } page) page.PopUpCloseHandle(Type);
        else Dispose();
    }

    /// <summary>Disposes the rows, then the window.</summary>
    public override void Dispose()
    {
        if (deleted) return;
        foreach (var row in ObjAry) row.Dispose();
        ObjAry.Clear();
        base.Dispose();
    }
}
