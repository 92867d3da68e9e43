namespace Brackenlow.Engine.Core;

/// <summary>
/// A service kept in a scene's <see cref="SceneServices"/> that wants to know when the scene's work begins and
/// ends on a thread: before each frame and before the scene is torn down it is entered, and once the scene is
/// disposed it is left. The owner of the scene (the game) uses it to make its own state current.
/// </summary>
public interface ISceneService
{
    /// <summary>The scene's work is about to run on the calling thread.</summary>
    void Enter();

    /// <summary>The scene was disposed; nothing of it runs again.</summary>
    void Leave();
}
