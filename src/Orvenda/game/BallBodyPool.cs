using Brackenlow.Core.Display;

namespace Orvenda.Game;

/// <summary>
/// The display objects of balls that have left the table, kept per colour picture for the next ball of that
/// colour: a ball dispensed or loaded takes a kept body instead of building a new one, so that a level played for
/// a while builds no more bodies. A kept body waits under an inactive holder, out of the tree that is drawn; a
/// taken one is put back into the frame loop as a new one would be (<see cref="Scene.Renew"/>).
/// </summary>
/// <remarks>
/// The ball manager owns one pool for its level and disposes it with the level, bodies and all.
/// </remarks>
/// <param name="pools">The switch of the scene's pools.</param>
public sealed class BallBodyPool(DisplayPools pools)
{
    private readonly KeptObjects<BallBody> _kept = new("kept ball bodies", static b => b.Main, pools);

    /// <summary>Bodies waiting, over every colour.</summary>
    public int Count => _kept.Count;

    /// <summary>A kept body of the picture, or none.</summary>
    public BallBody? Take(string picture) => _kept.Take(picture);

    /// <summary>Keeps a body that has been taken off its container; after <see cref="Dispose"/> it is disposed instead.</summary>
    public void Give(BallBody body) => _kept.Keep(body, body.Picture);

    /// <summary>Disposes every kept body; bodies given later are disposed at once.</summary>
    public void Dispose() => _kept.Dispose();
}
