using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Orvenda.Services;

namespace Orvenda.Game;

/// <summary>
/// A ball that sets off an effect when it explodes (freeze, reverse, colour bomb, bomb, laser guide). It has a
/// normal colour and matches like any ball; an animated overlay marks it. The ball manager carries out the effect.
/// </summary>
public abstract class SpecialBall : Ball
{
    /// <summary>The overlay templates of the kinds (<see cref="SpecialBallKinds"/>).</summary>
    public static readonly IReadOnlyList<string> OverlayNames = [.. SpecialBallKinds.All.Select(k => k.Overlay).Distinct()];

    public string OverlayMcClass = "";
    public string textValue = "";
    public BallManager? ballMgr;

    /// <summary>The overlay clip over the ball.</summary>
    public MovieClip? OverlayClip;

    /// <summary>Stores the arguments and the manager, then initialises as every ball does.</summary>
    public void initBall(DisplayObjectContainer container_mc, Point position, int colorIndex, BallManager? ballMgr, IGame? game)
    {
        this.ballMgr = ballMgr;
        initBall(container_mc, position, colorIndex, game);
    }

    /// <summary>This ball's kind in the table of kinds.</summary>
    public SpecialBallKinds.Kind Kind => _kind ??= SpecialBallKinds.For(GetType());

    private SpecialBallKinds.Kind? _kind;

    /// <summary>The overlay template of the kind.</summary>
    protected string Overlay => Kind.Overlay;

    /// <summary>The effect's name, which picks its popup text.</summary>
    protected string TextValue => Kind.TextValue;

    protected override void init()
    {
        OverlayMcClass = Overlay;
        base.init();
        textValue = TextValue;
    }

    protected override void createMc()
    {
        base.createMc();
        if (base_mc is { deleted: false } && base_mc.hadMovie()) base_mc.gotoAndStop(1);
        if (mc is null) return;
        var known = false;
        foreach (var n in OverlayNames) known |= n == OverlayMcClass;
        if (!known || Page?.addLinkMc(OverlayMcClass) is not MovieClip overlay)
        {
            Log.Debug("SpecialBall: OverlayMcClass name" + OverlayMcClass + "=undefined");
            return;
        }
        OverlayClip = overlay;
        mc.addChild(overlay, true, "overlay_mc");
        overlay.init(1, 11, false, true, null);
        overlay.playFromBegin();
        overlay.rendererLayer(LAYER, 5);
        overlay.scaleX = 0.5f * scale;
        overlay.scaleY = 0.5f * scale;
    }

    /// <summary>The plain explosion, then the effect.</summary>
    public override void explode()
    {
        if (exploded) return;
        base.explode();
        doSpecial();
    }

    /// <summary>Plays the special sound, shows the effect's popup and runs the effect.</summary>
    public void doSpecial()
    {
        container_mc?.Sound?.PlaySound(Kind.Sound, 1, 0, 0);
        game?.displaySpecialPopup(PopupText(textValue));
        RunEffect();
    }

    /// <summary>The popup text of an effect name.</summary>
    public static string PopupText(string textValue)
    {
        foreach (var k in SpecialBallKinds.All)
            if (k.TextValue == textValue) return k.PopupText;
        return "doSpecial test text";
    }

    /// <summary>What the kind does to the chain or the launcher.</summary>
    protected abstract void RunEffect();
}
