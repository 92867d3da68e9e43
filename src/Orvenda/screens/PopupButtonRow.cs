using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

/// <summary>A dialog's button row: a button plate with a label picture; a press closes the dialog with <see cref="ButtonName"/>.</summary>
public abstract class PopupButtonRow : PopupRow
{
    /// <summary>The label pictures, by title id.</summary>
    public Prefab[] title = [];

    /// <summary>The dialog that holds the row.</summary>
    public Popup? Popup_Root;

    /// <summary>The name a press reports.</summary>
    public string ButtonName = "";

    /// <summary>The press area and plate.</summary>
    public SimpleButton? ButtonBG;

    public override void init(Dictionary<string, object?> para)
    {
        ButtonName = ButtonNameOf(para);
        PlacePicture(title, TitleId(para), height / 200f);
        ButtonBG?.addEventListener(MouseEvent.MOUSE_UP, ButtonHandle);
    }

    /// <summary>Closes the dialog with the button's name.</summary>
    public void ButtonHandle() => Popup_Root?.DoButtonHandle(ButtonName);

    public override void Dispose()
    {
        if (deleted) return;
        ButtonBG?.removeEventListener(MouseEvent.MOUSE_UP, ButtonHandle);
        Popup_Root = null;
        base.Dispose();
    }
}
