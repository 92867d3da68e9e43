using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>The ball a combo of five earns: a white pearl with a golden glow that clears itself and its two neighbours.</summary>
public class PowerBall : Ball
{
    /// <summary>The glow over the pearl.</summary>
    public MovieClip? GlowClip;

    protected override void createMc()
    {
        base.createMc();
        if (mc is null || Page?.addLinkMc("PowerGlowOverlay_mc") is not MovieClip glow) return;
        GlowClip = glow;
        mc.addChild(glow, true, "glow_mc");
        glow.init(2, 9, false, true, null);
        glow.rendererLayer(LAYER, 5);
        glow.gotoAndPlay(1);
        glow.scaleX = 0.7f * scale;
        glow.scaleY = 0.7f * scale;
    }
}
