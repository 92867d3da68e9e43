using Brackenlow.Core;
namespace Orvenda.Game;

/// <summary>
/// Whether balls, explosions, score popups and text banners keep their display objects for the next ones (the default). Off,
/// each one is built new and disposed when done, which draws exactly the same frames; tests compare the two.
/// </summary>
public static class DisplayPools
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public bool Enabled = true;
    }

    private static State S => GameContext.Current.Part<State>();

    public static bool Enabled { get => S.Enabled; set => S.Enabled = value; }
}
