using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;

namespace Orvenda.Screens;

/// <summary>The lock over a map screen whose levels are all still locked; <see cref="Init"/> sets it bobbing.</summary>
public class LevelLock : DisplayObject
{
    /// <summary>The bobbing part.</summary>
    public AnimUpDown? MoveLock;

    /// <summary>Holds the line that says what opens the screen.</summary>
    public DisplayObjectContainer? Label;

    /// <summary>The line written on the lock, once the map has written one.</summary>
    public string? Says { get; set; }

    /// <summary>What opens a screen whose first level follows <paramref name="level"/>.</summary>
    public static string UnlockText(int level) => "FINISH LEVEL " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Starts the bobbing, looping for good.</summary>
    public void Init() => MoveLock?.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["autoStart"] = true });
}
