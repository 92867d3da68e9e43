using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;

namespace Orvenda.Screens;

/// <summary>The bitmap-font labels the pages write.</summary>
public static class PageText
{
    /// <summary>
    /// A text from the stage's "Font" template in <paramref name="font"/>, added to <paramref name="parent"/> at its
    /// origin, with the given row parameters. A holder that is not yet part of <paramref name="page"/>'s tree
    /// becomes the page's.
    /// </summary>
    public static ImageText Write(PageInterface page, DisplayObjectContainer parent, string font, string text, Dictionary<string, object?> para)
    {
        if (parent != page && parent.root is null) parent.SetRoot(page);
        var t = page.stage.GetInstantiateObject("Font") as ImageText
            ?? throw new InvalidOperationException("The stage's \"Font\" template does not make a bitmap text.");
        parent.addChild(t, true, "");
        t.Init(font, text, para);
        return t;
    }

    /// <summary>Row parameters: offset, lower-case difference, advance, layer and order, alignment and scale.</summary>
    public static Dictionary<string, object?> Para(float offY, float? upToLow, float fontWidth, string layer, int order, int align, float scale = 1) =>
        new()
        {
            [ImageText.Fonts_OffY] = offY,
            [ImageText.Fonts_UpToLowDiff] = upToLow,
            [ImageText.Fonts_FontWidth] = fontWidth,
            [ImageText.Fonts_SortLayer] = layer,
            [ImageText.Fonts_SortId] = order,
            [ImageText.Fonts_Align] = align,
            [ImageText.Fonts_Scale] = scale,
        };
}
