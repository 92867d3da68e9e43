using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Utils;
using Brackenlow.Engine;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// The game page's stand-in until the game itself is wired into the pages: the table's felt with the chosen
/// level's number. Escape goes back to the level map.
/// </summary>
public class GamePagePlaceholder : PageInterface
{
    /// <summary>The level asked for, from "LevelNum".</summary>
    public int tmpLevel;

    /// <summary>Holds the caption.</summary>
    public DisplayObjectContainer? Caption;

    public override void OnShow(Dictionary<string, object?> Para)
    {
        if (init) return;
        init = true;
        PageName = "MainPage";
        base.OnShow(Para);
        if (!ParaTable.TryInt(Para, "LevelNum", out tmpLevel)) throw new ArgumentException("The game page needs \"LevelNum\".", nameof(Para));
        if (Caption is not null)
            PageText.Write(this, Caption, "font1", "LEVEL " + tmpLevel, PageText.Para(-13, 0, 24, "GroundLayer", 3, ImageText.alignCenter));
    }

    protected override void Update()
    {
        base.Update();
        if (init && ScreenAdaptation.curPage == this && Scene.Backend.IsKeyPressed(Key.Escape)) stage.BackToPage(GameConfig.LEVEL_INDEX, null);
    }
}
