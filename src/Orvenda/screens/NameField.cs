using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;

namespace Orvenda.Screens;

/// <summary>
/// A one-line text box: a dark field with a brass edge, the text typed so far from its left end, and a caret
/// after it that blinks; with nothing typed it shows a dimmed hint. The owner feeds it the text.
/// </summary>
public class NameField : DisplayObjectContainer
{
    /// <summary>Seconds the caret is shown, then hidden.</summary>
    public const float BlinkTime = 0.5f;

    /// <summary>The caret's glyph.</summary>
    public const string Caret = "_";

    /// <summary>The field's width and the text's inset from its left end, in design pixels.</summary>
    public float Width = 300, Inset = 14;

    /// <summary>Sorting layer and order of the field; the text goes one above.</summary>
    public string Layer = "win";

    public int Order = 3;

    /// <summary>The text shown with nothing typed.</summary>
    public string Hint = "type a name";

    /// <summary>The text typed so far.</summary>
    public string Value { get; private set; } = "";

    /// <summary>True while the caret shows.</summary>
    public bool CaretShown { get; private set; } = true;

    private ImageText? _text;
    private float _blink;

    /// <summary>The field's pieces: a left cap, a middle that stretches, a right cap, and their natural widths.</summary>
    public Prefab? LeftCap, Middle, RightCap;

    public float CapWidth = 25, MiddleWidth = 10;

    /// <summary>Lays the field out, the middle stretched so the whole is <see cref="Width"/> wide.</summary>
    public void Build()
    {
        if (Middle is not null) Piece(Middle, 0).scaleX = (Width - CapWidth * 2) / MiddleWidth;
        if (LeftCap is not null) Piece(LeftCap, -Width / 2 + CapWidth / 2);
        if (RightCap is not null) Piece(RightCap, Width / 2 - CapWidth / 2);
        Write();
    }

    /// <summary>Shows <paramref name="value"/> as the typed text; the caret shows at once.</summary>
    public void SetValue(string value)
    {
        Value = value;
        CaretShown = true;
        _blink = 0;
        Write();
    }

    private Sprite Piece(Prefab picture, float x)
    {
        var go = Scene.Instantiate(picture);
        var s = go.GetComponent<Sprite>() ?? go.AddComponent<Sprite>();
        if (go.GetComponent<SpriteRenderer>() is { } r)
        {
            r.SortingLayerName = Layer;
            r.SortingOrder = Order;
        }
        addChild(s, true, "");
        s.x = x;
        s.y = 0;
        return s;
    }

    private void Write()
    {
        _text?.Dispose();
        _text = null;
        if (!HasStage || stage.GetInstantiateObject("Font") is not ImageText t) return;
        addChild(t, true, "");
        var empty = Value.Length == 0;
        t.Init("font2", empty ? (CaretShown ? Caret : "") + " " + Hint : Value + (CaretShown ? Caret : ""), new Dictionary<string, object?>
        {
            [ImageText.Fonts_Scale] = 0.7f,
            [ImageText.Fonts_OffY] = -15f,
            [ImageText.Fonts_RowWidth] = 5000f,
            [ImageText.Fonts_SortLayer] = Layer,
            [ImageText.Fonts_SortId] = Order + 1,
            [ImageText.Fonts_Align] = ImageText.alignLeft,
        });
        t.x = -Width / 2 + Inset;
        t.y = 0;
        if (empty) t.alpha = 0.6f;
        _text = t;
    }

    protected override void Update()
    {
        base.Update();
        _blink += Scene.Time.DeltaTime;
        if (_blink < BlinkTime) return;
        _blink -= BlinkTime;
        CaretShown = !CaretShown;
        Write();
    }
}
