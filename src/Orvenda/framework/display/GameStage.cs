namespace Brackenlow.Core.Display;

/// <summary>The scene's one stage object: it runs the start-up sequence on its first frame.</summary>
public class GameStage : Stage
{
    protected override void Start() => Init();
}
