using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;

namespace Orvenda.Screens;

/// <summary>The lock over a map screen whose levels are all still locked; <see cref="Init"/> sets it bobbing.</summary>
public class LevelLock : DisplayObject
{
    /// <summary>The bobbing part.</summary>
    public AnimUpDown? MoveLock;

    /// <summary>Starts the bobbing, looping for good.</summary>
    public void Init() => MoveLock?.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["autoStart"] = true });
}
