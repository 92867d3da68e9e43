using System.Globalization;
using System.Numerics;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Templates;

namespace Orvenda.Desktop.Native;

/// <summary>
/// What the native layer shows over the game, drawn with the game's own art and bitmap fonts on the "Native"
/// sorting layer, above everything: a toast that leaves by itself after about two seconds, and one modal dialog at
/// a time (a message box or the leaderboard) over a veil that keeps the pointer from the game below. It follows the
/// camera, so a page slide does not carry it away.
/// </summary>
public sealed class NativeOverlay : Component
{
    /// <summary>The sorting layer of everything the native layer draws.</summary>
    public const string Layer = "Native";

    /// <summary>Seconds a toast is shown, fades included.</summary>
    public const float ToastSeconds = 2f;

    private static readonly Color Ink = new(0.62f, 0.38f, 0.2f, 1f);

    private const float FadeInSeconds = 0.15f;
    private const float FadeOutSeconds = 0.3f;

    /// <summary>Where the toast sits, in design pixels from the view's centre.</summary>
    public static readonly Vector2 ToastCentre = new(0, 175);

    /// <summary>Where a dialog's button sits, relative to the dialog's centre in design pixels.</summary>
    public static readonly Vector2 ButtonOffset = new(0, 105);

    /// <summary>Longest texts shown, in characters; longer ones are cut (every character costs a glyph object).</summary>
    public const int MaxToastLength = 120;
    public const int MaxTitleLength = 40;
    public const int MaxMessageLength = 400;

    /// <summary>Message boxes waiting behind the open one are kept up to this many.</summary>
    public const int MaxWaitingMessages = 8;

    private readonly Queue<(string Title, string Text)> _waiting = new();
    private readonly List<SpriteRenderer> _toastRenderers = [];
    private ArtLibrary? _art;
    private Prefab? _text;
    private Func<Prefab?>? _makeText;
    private GameObject? _toast;
    private float _toastStart;
    private GameObject? _modal;

    /// <summary>The text of the toast on screen; none when no toast is shown.</summary>
    public string? ToastText { get; private set; }

    /// <summary>Title and text of the open message box; none when none is open.</summary>
    public (string Title, string Text)? Message { get; private set; }

    /// <summary>The totals the open leaderboard shows; none when it is not open.</summary>
    public IReadOnlyList<NativeTotal>? Leaderboard { get; private set; }

    /// <summary>True while a dialog is open; the game below gets no pointer presses then.</summary>
    public bool ModalOpen => _modal is not null;

    /// <summary>The dialog's button while a dialog is open (for pressing it by hand in a review).</summary>
    public NativeButton? DialogButton { get; private set; }

    /// <summary>Gives the overlay its art and its bitmap-text template; without them it shows nothing but still keeps its state.</summary>
    public void Setup(ArtLibrary? art, Prefab? textTemplate)
    {
        _art = art;
        _text = textTemplate;
        _makeText = null;
    }

    /// <summary>
    /// As <see cref="Setup(ArtLibrary?, Prefab?)"/>, the text template made by <paramref name="makeText"/> when the
    /// first text is shown: the fonts are not waited for at start, before the first frame.
    /// </summary>
    public void Setup(ArtLibrary? art, Func<Prefab?> makeText)
    {
        _art = art;
        _text = null;
        _makeText = makeText;
    }

    private Prefab? TextTemplate
    {
        get
        {
            if (_makeText is { } make)
            {
                _makeText = null;
                _text = make();
            }
            return _text;
        }
    }

    // ---- toast ---------------------------------------------------------------------------------------------------

    /// <summary>Shows a toast; one already on screen gives way to it.</summary>
    public void ShowToast(string text)
    {
        HideToast();
        text = Cut(text, MaxToastLength);
        ToastText = text;
        _toastStart = Scene.Time.Time;
        _toast = Child(GameObject, "NativeToast", ToastCentre);
        if (_art is null) return;
        var label = Text(_toast, "font2", text, Vector2.Zero, 11, 0.8f, ImageText.alignCenter, 1000);
        var w = label?.maxWidth ?? 0;
        Piece(_toast, "Tip.centerObj", new Vector2(0, 0), 10).Size *= new Vector2(MathF.Max(w, 10) / 10f, 1);
        Piece(_toast, "Tip.leftObj", new Vector2(-(w / 2 + 12.5f), 0), 10);
        Piece(_toast, "Tip.rightObj", new Vector2(w / 2 + 12.5f, 0), 10);
        Collect(_toast, _toastRenderers);
        SetToastAlpha(0);
    }

    private void HideToast()
    {
        if (_toast is not null) Scene.Destroy(_toast);
        _toast = null;
        ToastText = null;
        _toastRenderers.Clear();
    }

    // ---- dialogs --------------------------------------------------------------------------------------------------

    /// <summary>Opens a message box with a title, a text and an OK button; while a dialog is open it waits its turn.</summary>
    public void ShowMessage(string title, string text)
    {
        if (ModalOpen)
        {
            if (_waiting.Count < MaxWaitingMessages) _waiting.Enqueue((title, text));
            else Log.Warn($"Native layer: too many message boxes waiting; \"{title}\" is dropped.");
            return;
        }
        title = Cut(title, MaxTitleLength);
        text = Cut(text, MaxMessageLength);
        Message = (title, text);
        var window = OpenModal("winPaused_mc");
        if (window is null) return;
        Text(window, "font2", title, new Vector2(0, -110), 2, 0.9f, ImageText.alignCenter, 1000);
        Text(window, "font2", text, new Vector2(0, -35), 2, 0.75f, ImageText.alignCenter, 340, onPaper: true);
        Button(window, "winPaused_mc.resumeBtn", "OK");
    }

    /// <summary>Opens the leaderboard with this machine's best totals, best first; nothing when a dialog is open.</summary>
    public void ShowLeaderboard(IReadOnlyList<NativeTotal> totals)
    {
        if (ModalOpen) return;
        Leaderboard = totals;
        var window = OpenModal("levelClear_mc");
        if (window is null) return;
        // The frame's star sockets lit, and its confetti falling.
        GameWindowTemplates.AddClearStars(Scene, _art!, window, Layer, 2);
        GameWindowTemplates.AddConfetti(Scene, _art!, window, Layer, 2);
        Text(window, "font2", "BEST TOTALS", new Vector2(0, -110), 2, 0.9f, ImageText.alignCenter, 1000);
        if (totals.Count == 0)
        {
            Text(window, "font2", "No totals yet.", new Vector2(0, -25), 2, 0.8f, ImageText.alignCenter, 1000, onPaper: true);
            Text(window, "font2", "Win a level to set one!", new Vector2(0, 10), 2, 0.7f, ImageText.alignCenter, 1000, onPaper: true);
        }
        for (var i = 0; i < totals.Count && i < 5; i++)
        {
            var y = -45 + i * 30;
            var t = totals[i];
            var scale = i == 0 ? 0.8f : 0.7f;
            Text(window, "font2", (i + 1).ToString(CultureInfo.InvariantCulture) + ".", new Vector2(-165, y), 2, scale, ImageText.alignLeft, 1000, onPaper: true);
            Text(window, "font2", t.Total.ToString(CultureInfo.InvariantCulture), new Vector2(40, y), 2, scale, ImageText.alignRight, 1000, onPaper: true);
            Text(window, "font2", t.Day.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture), new Vector2(170, y), 2, 0.6f, ImageText.alignRight, 1000, onPaper: true);
        }
        Button(window, "levelClear_mc.menuBtn", "CLOSE");
    }

    /// <summary>Closes the open dialog; the next waiting message box, if any, opens in its place.</summary>
    public void CloseDialog()
    {
        if (_modal is not null) Scene.Destroy(_modal);
        _modal = null;
        DialogButton = null;
        Message = null;
        Leaderboard = null;
        if (_waiting.Count > 0)
        {
            var (title, text) = _waiting.Dequeue();
            ShowMessage(title, text);
        }
    }

    // A veil over the whole view whose collider takes every press, and the dialog's picture at the view's centre.
    private GameObject? OpenModal(string picture)
    {
        _modal = Child(GameObject, "NativeModal", Vector2.Zero);
        var veil = Child(_modal, "veil", Vector2.Zero);
        veil.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 1000);
        var veilRenderer = veil.AddComponent<SpriteRenderer>();
        veilRenderer.SortingLayerName = Layer;
        veilRenderer.SortingOrder = 0;
        veilRenderer.Size = new Vector2(8.4f, 5.2f);
        if (_art is null)
        {
            veilRenderer.Color = new Color(0, 0, 0, 0.45f);
            return null;
        }
        _art.AddSprite(veil, "LevelLock.veil");
        veilRenderer.Size = new Vector2(8.4f, 5.2f);
        var window = Child(_modal, picture, Vector2.Zero);
        var r = _art.AddSprite(window, picture);
        r.SortingLayerName = Layer;
        r.SortingOrder = 1;
        return window;
    }

    private void Button(GameObject window, string picture, string label)
    {
        var go = Child(window, "button", ButtonOffset);
        var face = _art!.AddSprite(go, picture);
        face.SortingLayerName = Layer;
        face.SortingOrder = 2;
        go.AddComponent<BoxCollider2D>().Size = face.Size;
        var button = go.AddComponent<NativeButton>();
        button.Face = face;
        button.Picture = _art.Picture(picture);
        button.Pressed = CloseDialog;
        DialogButton = button;
        Text(go, "font2", label, Vector2.Zero, 3, 0.9f, ImageText.alignCenter, 1000);
    }

    // ---- frame ------------------------------------------------------------------------------------------------------

    // The layer is made before the stage, so it sees the keys before any page does.
    protected override void Update()
    {
        if (!ModalOpen || !(Scene.Backend.IsKeyPressed(Key.Enter) || Scene.Backend.IsKeyPressed(Key.Escape))) return;
        // The key answered the dialog; the page under it must not act on it too.
        Scene.Backend.ConsumeKey(Key.Enter);
        Scene.Backend.ConsumeKey(Key.Escape);
        CloseDialog();
    }

    protected override void LateUpdate()
    {
        var cam = Scene.Camera.Transform.Position;
        Transform.Position = new Vector3(cam.X, cam.Y, 0);
        if (_toast is null) return;
        var age = Scene.Time.Time - _toastStart;
        if (age >= ToastSeconds)
        {
            HideToast();
            return;
        }
        var alpha = age < FadeInSeconds ? age / FadeInSeconds
            : age > ToastSeconds - FadeOutSeconds ? (ToastSeconds - age) / FadeOutSeconds
            : 1f;
        SetToastAlpha(alpha);
    }

    private void SetToastAlpha(float alpha)
    {
        foreach (var r in _toastRenderers)
        {
            var c = r.Color;
            r.Color = new Color(c.R, c.G, c.B, alpha);
        }
    }

    // ---- building ---------------------------------------------------------------------------------------------------

    /// <summary>A new object under <paramref name="parent"/>, <paramref name="offset"/> design pixels from its origin (y down).</summary>
    private GameObject Child(GameObject parent, string name, Vector2 offset)
    {
        var go = Scene.CreateObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = Local(offset);
        return go;
    }

    private static Vector3 Local(Vector2 design) => new(design.X / 100f, -design.Y / 100f, 0);

    private SpriteRenderer Piece(GameObject parent, string picture, Vector2 offset, int order)
    {
        var go = Child(parent, picture, offset);
        var r = _art!.AddSprite(go, picture);
        r.SortingLayerName = Layer;
        r.SortingOrder = order;
        r.Color = new Color(1, 1, 1, 0.9f);
        return r;
    }

    /// <summary>Bitmap text whose first row is centred on <paramref name="offset"/> (design pixels from the parent's origin).</summary>
    private ImageText? Text(GameObject parent, string font, string text, Vector2 offset, int order, float scale, int align, float rowWidth, bool onPaper = false)
    {
        if (TextTemplate is not { } template) return null;
        var go = Scene.Instantiate(template);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        go.Transform.LocalPosition = Local(offset);
        var t = go.GetComponent<ImageText>()!;
        const float rowHeight = 40;
        t.Init(font, text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = Layer,
            [ImageText.Fonts_SortId] = order,
            [ImageText.Fonts_Scale] = scale,
            [ImageText.Fonts_Align] = align,
            [ImageText.Fonts_RowWidth] = rowWidth,
            [ImageText.Fonts_RowHeight] = rowHeight * scale,
            // Rows hang down from the origin; this puts the first row's middle on it.
            [ImageText.Fonts_OffY] = -rowHeight * scale / 2,
        });
        if (onPaper)
        {
            // The white letters would fade into the cream paper; tinted, they read as brown ink with a dark rim.
            var glyphs = new List<SpriteRenderer>();
            Collect(go, glyphs);
            foreach (var g in glyphs) g.Color = Ink;
        }
        return t;
    }

    private static string Cut(string text, int max) => text.Length <= max ? text : text[..(max - 3)] + "...";

    private static void Collect(GameObject go, List<SpriteRenderer> into)
    {
        go.GetComponents(into);
        for (var i = 0; i < go.Transform.ChildCount; i++) Collect(go.Transform.GetChild(i).GameObject, into);
    }
}
