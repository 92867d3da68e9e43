using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Brackenlow.Core.Fonts;

/// <summary>
/// Text written with a bitmap font: every character becomes a copy of a glyph template, laid out left to right
/// in rows with per-character advance widths, "@" line breaks, wrapping at <see cref="rowWidth"/> and row
/// alignment. The text grows right and down from the object's origin.
/// </summary>
/// <example>
/// <code>
/// var text = (ImageText)stage.GetInstantiateObject("Font")!;
/// holder.addChild(text, true, "");
/// text.Init("font2", "SCORE:", new() { [ImageText.Fonts_Align] = ImageText.alignLeft, [ImageText.Fonts_FontWidth] = 18f });
/// </code>
/// </example>
public class ImageText : DisplayObject
{
    public const int alignLeft = 1;
    public const int alignCenter = 2;
    public const int alignRight = 3;

    public const string Fonts_OffX = "offX";
    public const string Fonts_OffY = "offY";
    public const string Fonts_RowWidth = "rowWidth";
    public const string Fonts_RowHeight = "rowHeight";
    public const string Fonts_FontWidth = "fontWidth";
    public const string Fonts_Align = "align";
    public const string Fonts_SortLayer = "sortLayer";
    public const string Fonts_SortId = "sortId";
    public const string Fonts_Scale = "scale";
    public const string Fonts_FontMode = "fontMode";
    public const string Fonts_BlankIndex = "blankIndex";
    public const string Fonts_BlankWidth = "blankWidth";
    public const string Fonts_UpToLowDiff = "upToLowdifference";

    /// <summary>
    /// The default character set; a character's glyph index is its position here. The punctuation after the
    /// space came later, so the letters, digits, the first five marks and the blank keep their indices.
    /// </summary>
    public const string DefaultFontMode = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789,.!?: ;'\"-()/_+";

    /// <summary>Glyph templates of "font1" (and of any font name but "font2"), by glyph index.</summary>
    public Prefab?[] fontList = [];

    /// <summary>Advance widths of "font1" by glyph index; 0 falls back to the width table.</summary>
    public float[] widthList = [];

    public Prefab?[] font2List = [];
    public float[] width2List = [];

    public string fontName = "";
    public float initX;
    public float initY;
    public string fontMode = DefaultFontMode;

    /// <summary>Glyph used for spaces and for characters outside the set.</summary>
    public int blankIndex = 67;

    /// <summary>A row ends once its width reaches this.</summary>
    public float rowWidth = 500;

    public float offX;
    public float offY;

    /// <summary>Sorting layer of the glyphs; empty keeps the template's.</summary>
    public string sortLayer = "";

    public int sortId;
    public int align = alignCenter;
    public float text_scale = 1;

    /// <summary>Base advance width of the fallback table.</summary>
    public float fontWidth;

    public float blankWidth = 8;
    public float rowHeight = 25;

    /// <summary>How much narrower lower-case letters are; 0 also writes the text in capitals.</summary>
    public float upToLowDiff = 4;

    public float maxWidth;
    public float fontRows;

    /// <summary>Width of the widest row.</summary>
    public float FontWidth => maxWidth;

    /// <summary>Height of all rows.</summary>
    public float FontHeight => fontRows * rowHeight;

    /// <summary>Reads the parameters, lays the text out and makes the glyphs. Call it once, on a fresh text object.</summary>
    public virtual void Init(string fontName, string content, Dictionary<string, object?> Para)
    {
        ReadPara(Para);
        initX = x;
        initY = y;
        this.fontName = fontName;
        if (upToLowDiff == 0) content = content.ToUpperInvariant();
        var rows = new List<List<FontUO>>();
        var row = new List<FontUO>();
        var w = 0f;
        foreach (var ch in content)
        {
            if (ch == '@')
            {
                if (row.Count > 0)
                {
                    rows.Add(row);
                    row = [];
                }
                w = 0;
                continue;
            }
            var glyph = Glyph(ch, false);
            row.Add(glyph);
            w += glyph.width;
            if (w > maxWidth) maxWidth = w;
            if (w >= rowWidth)
            {
                rows.Add(row);
                row = [];
                w = 0;
            }
        }
        if (row.Count > 0) rows.Add(row);
        for (var i = 0; i < rows.Count; i++) SetRowFont(i, rows[i]);
        fontRows = rows.Count;
    }

    /// <summary>The glyph of a character; one outside the set is the blank glyph, reported with a log line.</summary>
    protected FontUO Glyph(char ch, bool alwaysReport)
    {
        var index = fontMode.IndexOf(ch);
        if (index < 0)
        {
            index = blankIndex;
            const string line = "ERROR========== CHAR NO FIND!!!";
            if (alwaysReport) Log.Debug(line);
            else Stage.Trace(line, true);
        }
        return new FontUO(index, GetFontWidth(index));
    }

    /// <summary>Stores the values of the keys present in the table.</summary>
    public virtual void ReadPara(Dictionary<string, object?> Para)
    {
        ArgumentNullException.ThrowIfNull(Para);
        if (ParaTable.TryFloat(Para, Fonts_OffX, out var f)) offX = f;
        if (ParaTable.TryFloat(Para, Fonts_OffY, out f)) offY = f;
        if (ParaTable.TryFloat(Para, Fonts_FontWidth, out f)) fontWidth = f;
        if (ParaTable.TryFloat(Para, Fonts_RowWidth, out f)) rowWidth = f;
        if (ParaTable.TryFloat(Para, Fonts_RowHeight, out f)) rowHeight = f;
        if (ParaTable.TryInt(Para, Fonts_Align, out var i)) align = i;
        if (ParaTable.TryInt(Para, Fonts_SortId, out i)) sortId = i;
        if (ParaTable.TryInt(Para, Fonts_BlankIndex, out i)) blankIndex = i;
        if (ParaTable.TryString(Para, Fonts_SortLayer, out var s)) sortLayer = s;
        if (ParaTable.TryString(Para, Fonts_FontMode, out s)) fontMode = s;
        if (ParaTable.TryFloat(Para, Fonts_Scale, out f)) text_scale = f;
        if (ParaTable.TryFloat(Para, Fonts_BlankWidth, out f)) blankWidth = f;
        if (ParaTable.TryFloat(Para, Fonts_UpToLowDiff, out f)) upToLowDiff = f;
    }

    /// <summary>The advance width of a glyph in design pixels, scale included.</summary>
    public float GetFontWidth(int index)
    {
        float w;
        if (index == blankIndex)
        {
            w = blankWidth;
        }
        else
        {
            var table = fontName == "font2" ? width2List : widthList;
            w = index >= 0 && index < table.Length && table[index] != 0 ? table[index] : FallbackWidth(index);
        }
        return w * text_scale;
    }

    private float FallbackWidth(int index)
    {
        var ch = index >= 0 && index < fontMode.Length ? fontMode[index] : '\0';
        return ch switch
        {
            'A' => fontWidth + 6,
            'I' => fontWidth - 12,
            'J' => fontWidth - 5,
            'M' => fontWidth + 12,
            'f' => fontWidth - 5,
            'i' or 'l' => fontWidth - 10,
            'j' => fontWidth - 8,
            'm' => fontWidth + 4,
            >= 'a' and <= 'z' => fontWidth - upToLowDiff,
            ':' => fontWidth - 10,
            _ => fontWidth,
        };
    }

    /// <summary>The glyph template of an index in the current font.</summary>
    public Prefab? GetFontType(int index)
    {
        var list = fontName == "font2" ? font2List : fontList;
        return index >= 0 && index < list.Length ? list[index] : null;
    }

    /// <summary>Makes the glyphs of row <paramref name="row"/> and aligns them.</summary>
    public virtual void SetRowFont(int row, List<FontUO> Arrs) =>
        PlaceRow(Arrs, -(rowHeight * row + offY + rowHeight / 2) / 100f, align);

    /// <summary>
    /// Copies the glyphs of a row under this object, centred on their advance cells, at the local height
    /// <paramref name="localY"/> (scene units). Positions are relative to this object, so the text stands where
    /// the object stands.
    /// </summary>
    protected void PlaceRow(List<FontUO> glyphs, float localY, int rowAlign)
    {
        var x = offX;
        var sum = 0f;
        var made = new List<Transform>(glyphs.Count);
        foreach (var g in glyphs)
        {
            if (GetFontType(g.index) is { } template)
            {
                var go = Scene.Instantiate(template, Transform);
                if (sortLayer.Length != 0 && go.GetComponentInChildren<Renderer>() is { } r)
                {
                    r.SortingLayerName = sortLayer;
                    r.SortingOrder = sortId;
                }
                if (text_scale != 1) go.Transform.LocalScale = new Vector3(text_scale, text_scale, text_scale);
                go.Transform.LocalPosition = new Vector3((x + g.width / 2) / 100f, localY, 0);
                made.Add(go.Transform);
            }
            x += g.width;
            sum += g.width;
        }
        var shift = rowAlign switch
        {
            alignCenter => sum / 200f,
            alignRight => sum / 100f,
            _ => 0f,
        };
        if (shift == 0) return;
        foreach (var t in made)
        {
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(p.X - shift, p.Y, p.Z);
        }
    }

    public override void Dispose()
    {
        if (deleted) return;
        base.Dispose();
    }
}
