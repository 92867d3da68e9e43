using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Core;

namespace Orvenda.Services;

/// <summary>
/// A toast put up through the stage itself, for messages that come from no page in particular (a level file
/// that cannot be loaded, progress that cannot be saved): the stage's "Tip" template, near the bottom of the
/// screen, over everything. At most one toast is up at a time.
/// </summary>
public static class StageToast
{
    /// <summary>Where the toast sits, in design pixels.</summary>
    public const float X = 400;
    public const float Y = 420;

    /// <summary>Shows the text; false (with a log line) when the stage has no toast template or one is already up.</summary>
    public static bool Show(Stage stage, string text)
    {
        if (WindowsBase.ContainWindow(Tip.WindowId))
        {
            Log.Info("Toast not shown, another one is up: " + text);
            return false;
        }
        if (stage.Tip_link is null || stage.GetInstantiateObject("Tip") is not Tip tip)
        {
            Log.Warn("The stage has no toast to show: " + text);
            return false;
        }
        stage.addChild(tip, false, "StageToast");
        tip.x = X;
        tip.y = Y;
        tip.Init("font2", text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = "win",
            [ImageText.Fonts_SortId] = 21,
            [ImageText.Fonts_Align] = ImageText.alignCenter,
        });
        return true;
    }
}
