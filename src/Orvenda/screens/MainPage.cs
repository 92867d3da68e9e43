using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine;

namespace Orvenda.Screens;

/// <summary>The page that hosts a level and the factory of the templates the level's objects are copied from.</summary>
public class MainPage : PageInterface
{
    /// <summary>The new-record toast has been shown (or is not wanted) during this visit.</summary>
    public bool newRecord;

    public Prefab? LevelTip_Link;
    public LevelTip? LevelTip_object;
    public Prefab? FireCracker_link;

    public Prefab? PopObject_link;
    public Prefab? levelFail_link;
    public Prefab? PopScore_link;
    public Prefab? levelClear_link;
    public Prefab? HUD_link;
    public Prefab? winPaused_link;

    /// <summary>The menu manager of this visit.</summary>
    public MenuManager? _menuManager;

    /// <summary>A new copy of the template named <paramref name="linkName"/>; none (with a log line) for an unknown name.</summary>
    public DisplayObject? addLinkMc(string linkName)
    {
        var link = linkName switch
        {
            "PopObject_mc" => PopObject_link,
            "levelFail_mc" => levelFail_link,
            "PopScore_mc" => PopScore_link,
            "levelClear_mc" => levelClear_link,
            "HUD_mc" => HUD_link,
            "winPaused_mc" => winPaused_link,
            _ => null,
        };
        if (link is null)
        {
            Log.Debug("error===addLinkMc==linkName undefind" + linkName);
            return null;
        }
        return Scene.Instantiate(link).GetComponent<DisplayObject>();
    }

    /// <summary>Opens the level-start tip for <paramref name="level"/>.</summary>
    public void showLevelStartTip(int level)
    {
        if (LevelTip_Link is null) return;
        var tip = Scene.Instantiate(LevelTip_Link).GetComponent<LevelTip>()!;
        LevelTip_object = tip;
        addChild(tip, false, "LevelTip");
        tip.init(level);
    }

    /// <summary>The tip has gone: dispose it and start the level.</summary>
    public void handleCloseLevelTip()
    {
        LevelTip_object?.Dispose();
        LevelTip_object = null;
        _menuManager?.closeLevelTip();
    }

    /// <summary>Shows the new-record toast; once per visit.</summary>
    public void showNewRecord()
    {
        newRecord = true;
        this.ShowTip("font2", "Highscore,new Record!", new Dictionary<string, object?>
        {
            [ImageText.Fonts_OffY] = -15f,
            [ImageText.Fonts_UpToLowDiff] = 0f,
            [ImageText.Fonts_FontWidth] = 19f,
            [ImageText.Fonts_SortLayer] = "win",
            [ImageText.Fonts_SortId] = 21,
            [ImageText.Fonts_Scale] = 0.9f,
            [ImageText.Fonts_RowWidth] = 1000f,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
    }
}
