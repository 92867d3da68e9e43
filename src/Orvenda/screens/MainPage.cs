using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Game;

namespace Orvenda.Screens;

/// <summary>
/// The game page, which hosts a level. It holds one template per display object a level creates (balls of
/// every colour, their top images and overlays, explosions, the launcher, the pocket glow, the track's markers,
/// the table background, the HUD, the in-game windows, the popups and the loading spinner), and game objects
/// ask it for new copies by name through <see cref="addLinkMc"/>, reaching it through their display objects' root.
/// </summary>
/// <remarks>
/// <code>
/// var page = (MainPage)ballLayer.root!;
/// var red = (MovieClip)page.addLinkMc("BallBaseRed_mc")!;
/// ballLayer.addChild(red, true, "");   // the caller adds the copy itself
/// </code>
/// </remarks>
public partial class MainPage : PageInterface
{
    public Prefab? Shooter_mc_Link;
    public Prefab? glow_mc_link;
    public Prefab? BallBaseRed_Link;
    public Prefab? BallBaseGreen_Link;
    public Prefab? BallBaseBlue_Link;
    public Prefab? BallBasePurple_Link;
    public Prefab? BallBaseBrown_Link;
    public Prefab? BallBaseYellow_Link;
    public Prefab? BallBaseOrange_Link;
    public Prefab? BallBaseBlack_Link;
    public Prefab? BallBaseWhite_Link;
    public Prefab? BallBaseSilver_Link;
    public Prefab? BallShine_Link;
    public Prefab? PowerGlowOverlay_Link;
    public Prefab? BallExplosion_Link;
    public Prefab? FreezeSpecialOverlay_Link;
    public Prefab? ReverseSpecialOverlay_Link;
    public Prefab? BombSpecialOverlay_Link;
    public Prefab? LaserSpecialOverlay_Link;
    public Prefab? PopObject_link;
    public Prefab? levelFail_link;
    public Prefab? PopScore_link;
    public Prefab? levelClear_link;
    public Prefab? backGroudImg_Link;
    public Prefab? Direct_link;
    public Prefab? Point_link;
    public Prefab? LoadView_link;
    public Prefab? HUD_link;
    public Prefab? winPaused_link;
    public Prefab? BallBaseYellow_mc_top_link;
    public Prefab? BallBaseRed_mc_top_link;
    public Prefab? BallBasePurple_mc_top_link;
    public Prefab? BallBaseBlue_Link_top_link;
    public Prefab? BallBaseOrange_mc_top_link;
    public Prefab? BallBaseGreen_mc_top_link;
    public Prefab? BallBaseBrown_mc_top_link;
    public Prefab? BallBaseBlack_mc_top_link;

    /// <summary>
    /// A new copy of the template named <paramref name="linkName"/>, not yet added anywhere. A name outside the
    /// page's table gives none and one log line; so does a template the page has not been given.
    /// </summary>
    public DisplayObject? addLinkMc(string linkName)
    {
        var template = TemplateOf(linkName, out var known);
        if (!known)
        {
            Log.Debug("error===addLinkMc==linkName undefind" + linkName);
            return null;
        }
        if (template is null)
        {
            Log.Debug("error===addLinkMc==template not set " + linkName);
            return null;
        }
        var go = Scene.Instantiate(template);
        var copy = go.GetComponent<DisplayObject>();
        if (copy is null)
        {
            Log.Error($"The template {template.Name} of {linkName} carries no display object.");
            Scene.Destroy(go);
        }
        return copy;
    }

    /// <summary>The template field of a name, in the order of the page's table; <paramref name="known"/> is false outside it.</summary>
    public Prefab? TemplateOf(string linkName, out bool known)
    {
        known = true;
        switch (linkName)
        {
            case "Shooter_mc": return Shooter_mc_Link;
            case "PocketGlow_mc": return glow_mc_link;
            case "BallBaseRed_mc": return BallBaseRed_Link;
            case "BallBaseGreen_mc": return BallBaseGreen_Link;
            case "BallBaseBlue_mc": return BallBaseBlue_Link;
            case "BallBasePurple_mc": return BallBasePurple_Link;
            case "BallBaseBrown_mc": return BallBaseBrown_Link;
            case "BallBaseYellow_mc": return BallBaseYellow_Link;
            case "BallBaseOrange_mc": return BallBaseOrange_Link;
            case "BallBaseBlack_mc": return BallBaseBlack_Link;
            case "BallBaseWhite_mc": return BallBaseWhite_Link;
            case "BallBaseSilver_mc": return BallBaseSilver_Link;
            case "BallShine_mc": return BallShine_Link;
            case "PowerGlowOverlay_mc": return PowerGlowOverlay_Link;
            case "BallExplosion_mc": return BallExplosion_Link;
            case "FreezeSpecialOverlay_mc": return FreezeSpecialOverlay_Link;
            case "ReverseSpecialOverlay_mc": return ReverseSpecialOverlay_Link;
            case "BombSpecialOverlay_mc": return BombSpecialOverlay_Link;
            case "LaserSpecialOverlay_mc": return LaserSpecialOverlay_Link;
            case "PopObject_mc": return PopObject_link;
            case "levelFail_mc": return levelFail_link;
            case "PopScore_mc": return PopScore_link;
            case "levelClear_mc": return levelClear_link;
            case "backGroudimg_mc": return backGroudImg_Link;
            case "Direct_mc": return Direct_link;
            case "Point_mc": return Point_link;
            case "LoadView_mc": return LoadView_link;
            case "HUD_mc": return HUD_link;
            case "winPaused_mc": return winPaused_link;
            case "BallBaseYellow_mc_top": return BallBaseYellow_mc_top_link;
            case "BallBaseRed_mc_top": return BallBaseRed_mc_top_link;
            case "BallBasePurple_mc_top": return BallBasePurple_mc_top_link;
            case "BallBaseBlue_mc_top": return BallBaseBlue_Link_top_link;
            case "BallBaseOrange_mc_top": return BallBaseOrange_mc_top_link;
            case "BallBaseGreen_mc_top": return BallBaseGreen_mc_top_link;
            case "BallBaseBrown_mc_top": return BallBaseBrown_mc_top_link;
            case "BallBaseBlack_mc_top": return BallBaseBlack_mc_top_link;
            default:
                known = false;
                return null;
        }
    }
}
