namespace Orvenda.Screens;

// The dialog's type names are the ones its templates and callers use; they are all lower case on purpose.
#pragma warning disable CS8981

/// <summary>A dialog's centre-button row (label pictures: 0 "like", 1 "nolike", 3 "view").</summary>
public class wincenterbutton : PopupButtonRow
{
    public override int height => 35;
}
