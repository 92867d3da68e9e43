namespace Orvenda.Screens;

// The dialog's type names are the ones its templates and callers use; they are all lower case on purpose.
#pragma warning disable CS8981

/// <summary>
/// One row of a popup dialog: its <paramref name="type"/> (0 title, 1 message, 2 centre button, 3 bottom button,
/// 4 image), the picture to show from the row's picture set, and for buttons the name a press reports.
/// </summary>
/// <param name="type">0 title row, 1 message row, 2 centre button, 3 bottom button, 4 image row; others add nothing.</param>
/// <param name="title_id">Index of the picture in the row's picture set.</param>
/// <param name="ButtonName">Name reported when the button is pressed (buttons only).</param>
/// <param name="imageurl">Not read by any row.</param>
public sealed record poppara(int type, int title_id = 0, string ButtonName = "", string imageurl = "");
