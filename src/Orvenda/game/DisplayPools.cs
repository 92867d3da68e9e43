namespace Orvenda.Game;

/// <summary>
/// Whether balls, explosions, score popups and text banners keep their display objects for the next ones (the default). Off,
/// each one is built new and disposed when done, which draws exactly the same frames; tests compare the two.
/// </summary>
public static class DisplayPools
{
    public static bool Enabled = true;
}
