using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

/// <summary>A dialog's message row: one picture of its <see cref="message"/> set.</summary>
public class wintopMess : PopupRow
{
    /// <summary>The message pictures: 0 the rating question, 1 the thanks message.</summary>
    public Prefab[] message = [];

    public override int height => 40;

    public override void init(Dictionary<string, object?> para) => PlacePicture(message, TitleId(para), height / 3 / 200f * 4);
}
