namespace Orvenda.Game;

/// <summary>Holds the one <see cref="LevelInfo"/> of the level being played.</summary>
public class LevelDefs
{
    private static LevelDefs? _instance;

    /// <summary>The current level's record; replaced by an empty one when a level is left.</summary>
    public LevelInfo levelInfo = new();

    public static LevelDefs getInstance() => _instance ??= new LevelDefs();

    /// <summary>Drops the current record so the next level file is parsed into a clean one.</summary>
    public void Dispose() => levelInfo = new LevelInfo();
}
