namespace Orvenda.Services;

/// <summary>The single game-data object.</summary>
public class GameData : GameBaseData
{
    /// <summary>Build switch for testing: native calls become log lines and a few values are forced.</summary>
    public static bool IsDebug;

    public static GameData? single;

    /// <summary>The instance, created on first use.</summary>
    public static GameData getInstance() => single ??= new GameData();
}
