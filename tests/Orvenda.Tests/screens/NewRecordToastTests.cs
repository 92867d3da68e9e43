using Brackenlow.Core.Window;

namespace Orvenda.Tests.Screens;

/// <summary>The new-record toast as the game page shows it, on the real art and template.</summary>
public sealed class NewRecordToastTests : IDisposable
{
    private readonly GamePageWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_new_record_toasts_letters_sit_in_the_middle_of_its_pill()
    {
        _w.Page.showNewRecord();
        _w.Run(0.5f);
        var tip = _w.Page.TipContainer!.GameObject.GetComponentInChildren<Tip>()!;
        var pill = tip.centerObj!.Transform.Position.Y;
        var text = Assert.IsAssignableFrom<Brackenlow.Core.Fonts.ImageText>(tip.Text!.getChildAt(0));
        Assert.True(text.Transform.ChildCount > 0);
        // Every letter within 4 design pixels of the pill's middle (the pill is 30 high).
        for (var i = 0; i < text.Transform.ChildCount; i++)
            Assert.InRange(text.Transform.GetChild(i).Position.Y - pill, -0.04f, 0.04f);
    }
}
