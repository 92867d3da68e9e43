namespace Brackenlow.Core.Display;

/// <summary>
/// The scene's one stage object: it runs the start-up sequence on its first frame, and tells the stage when
/// the window loses or regains focus. It also carries what its pages are told by whoever built it: the folder of
/// the player's levels, where a level's replay is kept, and what ends the program.
/// </summary>
public class GameStage : Stage
{
    private bool _focused = true;

    /// <summary>The folder of the player's own levels, read each time the level map shows; none where the game has none.</summary>
    public string? LevelsFolder;

    /// <summary>Ends the program; set by whoever runs the frame loop. The menu's QUIT and a yes to "Quit?" call it.</summary>
    public Action? QuitRequested;

    /// <summary>Where the game page keeps the replay of each level that ends; none keeps none.</summary>
    public string? ReplayFile;

    protected override void Start() => Init();

    protected override void Update()
    {
        base.Update();
        var focused = Scene.Backend.IsFocused;
        if (focused == _focused) return;
        _focused = focused;
        OnApplicationFocus(focused);
    }
}
