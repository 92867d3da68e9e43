using Brackenlow.Core.Events;

namespace Brackenlow.Core.Fonts;

/// <summary>One row of bitmap text that scrolls to the left for ever through a window <see cref="TextShowWidth"/> wide.</summary>
public class MoveImageTxt : ImageText
{
    /// <summary>The x below which the text starts again at the right edge.</summary>
    public float min_x;

    /// <summary>Width of the visible window, centred on the parent's origin.</summary>
    public float TextShowWidth = 100;

    private readonly EventHandlerFunction _move;

    public MoveImageTxt() => _move = RunMoveHandle;

    public override void ReadPara(Dictionary<string, object?> Para)
    {
        base.ReadPara(Para);
        if (Utils.ParaTable.TryFloat(Para, "textshowwidth", out var f)) TextShowWidth = f;
    }

    /// <summary>Writes the text in capitals in one row, without wrapping or alignment, and starts it scrolling.</summary>
    public override void Init(string fontName, string content, Dictionary<string, object?> Para)
    {
        ReadPara(Para);
        initX = x;
        initY = y;
        this.fontName = fontName;
        content = content.ToUpperInvariant();
        var row = new List<FontUO>(content.Length);
        var w = 0f;
        foreach (var ch in content)
        {
            var glyph = Glyph(ch, true);
            row.Add(glyph);
            w += glyph.width;
        }
        if (w > maxWidth) maxWidth = w;
        PlaceRow(row, -offY / 100f, alignLeft);
        fontRows = row.Count > 0 ? 1 : 0;
        min_x = -TextShowWidth / 2 - maxWidth;
        addEventListener(Event.ENTER_FRAME, _move);
    }

    /// <summary>One scroll step: one pixel to the left, back to the right edge once past the left one.</summary>
    public void RunMoveHandle()
    {
        x -= 1;
        if (x < min_x) x = TextShowWidth / 2;
    }

    public override void Dispose()
    {
        if (deleted) return;
        clearEvents();
        base.Dispose();
    }
}
