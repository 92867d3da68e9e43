namespace Brackenlow.Engine.Rendering;

/// <summary>
/// The named sorting layers, drawn in this order (lowest first). "Native" is the platform's own layer (toasts and
/// dialogs of the native layer), above everything the game draws.
/// </summary>
public static class SortingLayers
{
    /// <summary>The layer names in drawing order.</summary>
    public static readonly IReadOnlyList<string> Names = ["Default", "GroundLayer", "win", "winAd", "FlowAd", "Native"];

    /// <summary>The drawing rank of a layer name; an unknown or empty name counts as "Default".</summary>
    public static int IndexOf(string? name)
    {
        if (string.IsNullOrEmpty(name)) return 0;
        for (var i = 0; i < Names.Count; i++)
            if (Names[i] == name) return i;
        return 0;
    }
}
