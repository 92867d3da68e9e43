namespace Orvenda.Screens;

/// <summary>A dialog's bottom-button row (label pictures: 2 "close").</summary>
public class winButtomButton : PopupButtonRow
{
    public override int height => 40;
}
