namespace Orvenda.Fuzz;

/// <summary>Every fuzz target by name.</summary>
public static class FuzzTargets
{
    /// <summary>The names of the targets.</summary>
    public static readonly string[] Names = ["level", "prefs", "levellist", "answers", "sharedlevels"];

    /// <summary>A new target by name; none for an unknown name.</summary>
    public static IFuzzTarget? Create(string name) => name switch
    {
        "level" => new LevelFileTarget(),
        "prefs" => new PreferenceFileTarget(),
        "levellist" => new LevelListTarget(),
        "answers" => new OnlineAnswersTarget(),
        "sharedlevels" => new SharedLevelListTarget(),
        _ => null,
    };

    /// <summary>Whether a target's parser exists and the target runs (every one does now; the slot stays for new ones).</summary>
    public static bool IsReady(string name) => Names.Contains(name);
}
