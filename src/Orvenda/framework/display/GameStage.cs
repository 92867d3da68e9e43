using Brackenlow.Core.Window;
using Orvenda.Services;

namespace Brackenlow.Core.Display;

/// <summary>
/// The scene's one stage object: it runs the start-up sequence on its first frame, and tells the stage when
/// the window loses or regains focus, and tells the player once when progress cannot be saved.
/// </summary>
public class GameStage : Stage
{
    private bool _focused = true;

    /// <summary>The level editor reached from the menu; none where the game offers no editor.</summary>
    public Orvenda.Screens.EditorSession? Editor;

    /// <summary>The folder of the player's own levels, read each time the level map shows; none where the game has none.</summary>
    public string? LevelsFolder;

    /// <summary>Where the game page keeps the replay of each level that ends; none keeps none.</summary>
    public string? ReplayFile;

    protected override void Start() => Init();

    protected override void Update()
    {
        base.Update();
        // Once a run, as soon as the preferences say that saving fails, and while no other toast is up.
        var warning = SaveWarning.Of(Scene);
        if (!warning.Told && !WindowsBase.ContainWindow(Tip.WindowId) && warning.TakePending(Scene.Preferences, out var text))
            StageToast.Show(this, text);
        var focused = Scene.Backend.IsFocused;
        if (focused == _focused) return;
        _focused = focused;
        OnApplicationFocus(focused);
    }
}
