using Brackenlow.Core;
namespace Orvenda.Game;

/// <summary>Holds the one <see cref="LevelInfo"/> of the level being played.</summary>
public class LevelDefs
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public LevelDefs? _instance;
    }

    private static State S => GameContext.Current.Part<State>();

    private static LevelDefs? _instance { get => S._instance; set => S._instance = value; }

    /// <summary>The current level's record; replaced by an empty one when a level is left.</summary>
    public LevelInfo levelInfo = new();

    public static LevelDefs getInstance() => _instance ??= new LevelDefs();

    /// <summary>Drops the current record so the next level file is parsed into a clean one.</summary>
    public void Dispose() => levelInfo = new LevelInfo();
}
