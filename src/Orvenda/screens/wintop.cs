using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

// The dialog's type names are the ones its templates and callers use; they are all lower case on purpose.
#pragma warning disable CS8981

/// <summary>A dialog's title row: one picture of its <see cref="title"/> set.</summary>
public class wintop : PopupRow
{
    /// <summary>The title pictures: 0 the rate and thanks dialogs, 2 the recommended-app dialog.</summary>
    public Prefab[] title = [];

    public override int height => 42;

    public override void init(Dictionary<string, object?> para) =>
        // The picture sits a third of the row's height (whole pixels) times four, over two hundred, below the top.
        PlacePicture(title, TitleId(para), height / 3 / 200f * 4);
}
