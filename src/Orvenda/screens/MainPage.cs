using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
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

    /// <summary>The template field of a name in the page's table of links; <paramref name="known"/> is false outside it.</summary>
    public Prefab? TemplateOf(string linkName, out bool known)
    {
        known = Links.TryGetValue(linkName, out var field);
        return field?.Invoke(this);
    }

    /// <summary>The names of the page's template links.</summary>
    public static IEnumerable<string> LinkNames => Links.Keys;

    // Each link name and the template field that holds it.
    private static readonly Dictionary<string, Func<MainPage, Prefab?>> Links = new()
    {
        ["Shooter_mc"] = static p => p.Shooter_mc_Link,
        ["PocketGlow_mc"] = static p => p.glow_mc_link,
        ["BallBaseRed_mc"] = static p => p.BallBaseRed_Link,
        ["BallBaseGreen_mc"] = static p => p.BallBaseGreen_Link,
        ["BallBaseBlue_mc"] = static p => p.BallBaseBlue_Link,
        ["BallBasePurple_mc"] = static p => p.BallBasePurple_Link,
        ["BallBaseBrown_mc"] = static p => p.BallBaseBrown_Link,
        ["BallBaseYellow_mc"] = static p => p.BallBaseYellow_Link,
        ["BallBaseOrange_mc"] = static p => p.BallBaseOrange_Link,
        ["BallBaseBlack_mc"] = static p => p.BallBaseBlack_Link,
        ["BallBaseWhite_mc"] = static p => p.BallBaseWhite_Link,
        ["BallBaseSilver_mc"] = static p => p.BallBaseSilver_Link,
        ["BallShine_mc"] = static p => p.BallShine_Link,
        ["PowerGlowOverlay_mc"] = static p => p.PowerGlowOverlay_Link,
        ["BallExplosion_mc"] = static p => p.BallExplosion_Link,
        ["FreezeSpecialOverlay_mc"] = static p => p.FreezeSpecialOverlay_Link,
        ["ReverseSpecialOverlay_mc"] = static p => p.ReverseSpecialOverlay_Link,
        ["BombSpecialOverlay_mc"] = static p => p.BombSpecialOverlay_Link,
        ["LaserSpecialOverlay_mc"] = static p => p.LaserSpecialOverlay_Link,
        ["PopObject_mc"] = static p => p.PopObject_link,
        ["levelFail_mc"] = static p => p.levelFail_link,
        ["PopScore_mc"] = static p => p.PopScore_link,
        ["levelClear_mc"] = static p => p.levelClear_link,
        ["backGroudimg_mc"] = static p => p.backGroudImg_Link,
        ["Direct_mc"] = static p => p.Direct_link,
        ["Point_mc"] = static p => p.Point_link,
        ["LoadView_mc"] = static p => p.LoadView_link,
        ["HUD_mc"] = static p => p.HUD_link,
        ["winPaused_mc"] = static p => p.winPaused_link,
        ["BallBaseYellow_mc_top"] = static p => p.BallBaseYellow_mc_top_link,
        ["BallBaseRed_mc_top"] = static p => p.BallBaseRed_mc_top_link,
        ["BallBasePurple_mc_top"] = static p => p.BallBasePurple_mc_top_link,
        ["BallBaseBlue_mc_top"] = static p => p.BallBaseBlue_Link_top_link,
        ["BallBaseOrange_mc_top"] = static p => p.BallBaseOrange_mc_top_link,
        ["BallBaseGreen_mc_top"] = static p => p.BallBaseGreen_mc_top_link,
        ["BallBaseBrown_mc_top"] = static p => p.BallBaseBrown_mc_top_link,
        ["BallBaseBlack_mc_top"] = static p => p.BallBaseBlack_mc_top_link,
    };
}
