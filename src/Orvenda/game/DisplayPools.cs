using Brackenlow.Engine.Core;

namespace Orvenda.Game;

/// <summary>
/// Whether the balls, explosions, score popups and text banners of a scene's levels keep their display objects for
/// the next ones (the default). Off, each one is built new and disposed when done, which draws exactly the same
/// frames; tests compare the two. One switch per scene (<see cref="Of"/>), handed to each pool as it is made.
/// </summary>
public sealed class DisplayPools
{
    /// <summary>True while the pools keep what is handed in; read at every take and keep.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The switch of <paramref name="scene"/>'s pools.</summary>
    public static DisplayPools Of(Scene scene) => scene.Services.GetOrAdd<DisplayPools>();
}
