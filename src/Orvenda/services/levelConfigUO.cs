namespace Orvenda.Services;

/// <summary>One entry of the level list: which file holds the level and where it is read from.</summary>
public class levelConfigUO
{
    /// <summary>For a downloaded level, whether the file may be downloaded when it is not cached.</summary>
    public bool Check = true;

    /// <summary>True for the built-in list, false for a downloaded one.</summary>
    public bool isResources = true;

    /// <summary>Base name of the level file.</summary>
    public string levelFile = "";
}
