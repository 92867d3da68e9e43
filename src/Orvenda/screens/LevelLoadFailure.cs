using Brackenlow.Core.Display;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>What the player sees when a level file cannot be loaded: the level map slides back in with the message as a toast.</summary>
public static class LevelLoadFailure
{
    /// <summary>The key of the page table that carries a toast for the arriving map.</summary>
    public const string TipKey = "Tip";

    /// <summary>Back to the level map, which shows <paramref name="message"/> once it has arrived.</summary>
    public static void Back(Stage stage, string message) =>
        stage.BackToPage(GameConfig.LEVEL_INDEX, new Dictionary<string, object?> { [TipKey] = message });
}
