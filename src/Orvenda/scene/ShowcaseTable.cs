using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine;
using EngineColor = Brackenlow.Engine.Color;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Templates;

/// <summary>
/// A small table built with the display framework, shown until the game's pages take over: felt and rails,
/// a turning ring of marbles in nested containers, and a button that answers press, release and double click.
/// </summary>
public static class ShowcaseTable
{
    /// <summary>The felt colour, also what the window smoke test looks for.</summary>
    public static readonly EngineColor Felt = EngineColor.FromBytes(31, 110, 72);

    /// <summary>The button's resting colour.</summary>
    public static readonly EngineColor ButtonUp = EngineColor.FromBytes(214, 150, 52);

    /// <summary>The button's colour while pressed.</summary>
    public static readonly EngineColor ButtonDown = EngineColor.FromBytes(250, 205, 110);

    /// <summary>The button's colour after a double click.</summary>
    public static readonly EngineColor ButtonDouble = EngineColor.FromBytes(120, 200, 255);

    /// <summary>Where the button sits, in design pixels.</summary>
    public static readonly Vector2 ButtonCentre = new(660, 400);

    private static readonly EngineColor[] MarbleColors =
    [
        EngineColor.FromBytes(222, 64, 58), EngineColor.FromBytes(64, 170, 82), EngineColor.FromBytes(58, 110, 220),
        EngineColor.FromBytes(240, 200, 60), EngineColor.FromBytes(160, 80, 200), EngineColor.FromBytes(240, 130, 40),
    ];

    /// <summary>Builds the table under a new stage object and returns the stage.</summary>
    public static Stage Build(Scene scene)
    {
        DesignScreen.UseLandscape();
        var stage = scene.CreateObject("Stage").AddComponent<Stage>();
        var disc = MakeDisc(128);
        var soft = MakeSoftRect(64, 64, 10);

        AddPanel(scene, stage, "felt", 400, 240, 800, 480, Felt, null);
        var rail = EngineColor.FromBytes(122, 74, 40);
        AddPanel(scene, stage, "railTop", 400, 12, 800, 24, rail, soft);
        AddPanel(scene, stage, "railBottom", 400, 468, 800, 24, rail, soft);
        AddPanel(scene, stage, "railLeft", 12, 240, 24, 480, rail, soft);
        AddPanel(scene, stage, "railRight", 788, 240, 24, 480, rail, soft);

        // A board container holds a ring container, which holds the marbles: moving or turning a parent carries the children.
        var board = Make<Sprite>(scene, "board");
        stage.addChild(board, true, "board");
        board.x = 330;
        board.y = 230;
        AddPanel(scene, board, "groove", 0, 0, 250, 250, EngineColor.FromBytes(22, 84, 54), disc);
        var ring = Make<Sprite>(scene, "ring");
        board.addChild(ring, true, "ring");
        for (var i = 0; i < 12; i++)
        {
            var a = i / 12f * MathF.Tau;
            var m = AddPanel(scene, ring, "marble" + i, MathF.Cos(a) * 100, MathF.Sin(a) * 100, 40, 40, MarbleColors[i % MarbleColors.Length], disc);
            AddPanel(scene, m, "shine", -6, -7, 12, 12, new EngineColor(1, 1, 1, 0.55f), disc);
        }
        var hub = AddPanel(scene, board, "hub", 0, 0, 70, 70, EngineColor.FromBytes(196, 150, 70), disc);
        AddPanel(scene, hub, "core", 0, 0, 36, 36, EngineColor.FromBytes(120, 220, 255), disc);
        ring.addEventListener(Event.ENTER_FRAME, () => ring.rotation += 0.6f);

        var button = Make<InteractiveObject>(scene, "button");
        var r = button.GameObject.AddComponent<SpriteRenderer>();
        r.Size = new Vector2(1.6f, 0.7f);
        r.Texture = soft;
        r.Color = ButtonUp;
        button.GameObject.AddComponent<BoxCollider2D>().Size = r.Size;
        stage.addChild(button, true, "button");
        button.x = ButtonCentre.X;
        button.y = ButtonCentre.Y;
        button.addEventListener(MouseEvent.MOUSE_DOWN, () => { r.Color = ButtonDown; button.scale = 0.94f; });
        button.addEventListener(MouseEvent.MOUSE_UP, () => { r.Color = ButtonUp; button.scale = 1f; });
        button.addEventListener(MouseEvent.DOUBLE_CLICK, () => r.Color = ButtonDouble);
        return stage;
    }

    private static T Make<T>(Scene scene, string name) where T : DisplayObject, new() =>
        scene.CreateObject(name).AddComponent<T>();

    private static Sprite AddPanel(Scene scene, DisplayObjectContainer parent, string name,
        float x, float y, float w, float h, EngineColor color, Texture2D? texture)
    {
        var s = Make<Sprite>(scene, name);
        var r = s.GameObject.AddComponent<SpriteRenderer>();
        r.Size = new Vector2(w / 100f, h / 100f);
        r.Texture = texture;
        r.Color = color;
        parent.addChild(s, true, name);
        s.x = x;
        s.y = y;
        return s;
    }

    /// <summary>A white disc with a soft edge and a light falling from the top left.</summary>
    private static Texture2D MakeDisc(int size)
    {
        var img = new Image(size, size);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x - c) / c;
                var dy = (y - c) / c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp((1f - d) * c / 1.5f, 0f, 1f);
                var light = 0.78f + 0.22f * Math.Clamp(1f - MathF.Sqrt((dx + 0.4f) * (dx + 0.4f) + (dy + 0.4f) * (dy + 0.4f)), 0f, 1f);
                img.SetPixel(x, y, new EngineColor(light, light, light, edge));
            }
        return new Texture2D("showcase-disc", img);
    }

    /// <summary>A white rounded rectangle with a faint top highlight.</summary>
    private static Texture2D MakeSoftRect(int w, int h, int radius)
    {
        var img = new Image(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var qx = Math.Max(Math.Max(radius - x, x - (w - 1 - radius)), 0);
                var qy = Math.Max(Math.Max(radius - y, y - (h - 1 - radius)), 0);
                var d = MathF.Sqrt(qx * qx + qy * qy);
                var a = Math.Clamp(radius + 0.5f - d, 0f, 1f);
                var shade = 0.85f + 0.15f * (1f - y / (float)h);
                img.SetPixel(x, y, new EngineColor(shade, shade, shade, a));
            }
        return new Texture2D("showcase-soft-rect", img);
    }
}
