namespace Orvenda.Services;

/// <summary>Compiled-in constants of the game.</summary>
public static class Constant
{
    public const int LANDSCAPE = 1;
    public const int PORTRAIR = 2;
}
