namespace Brackenlow.Core.Display;

/// <summary>
/// The scene's one stage object: it runs the start-up sequence on its first frame, and tells the stage when
/// the window loses or regains focus.
/// </summary>
public class GameStage : Stage
{
    private bool _focused = true;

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
