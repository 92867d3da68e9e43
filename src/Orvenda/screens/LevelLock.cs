using Brackenlow.Core.Display;
using Brackenlow.Core.Display.Anim;

namespace Orvenda.Screens;

/// <summary>The lock over a map screen whose levels are all still locked; it bobs up and down.</summary>
public class LevelLock : DisplayObject
{
    /// <summary>The bobbing part.</summary>
    public AnimUpDown? MoveLock;

    /// <summary>Starts the bobbing, looping for good.</summary>
    public void Init() => MoveLock?.Init(new Dictionary<string, object?> { ["isLoop"] = true, ["autoStart"] = true });

    // The map adds the lock and leaves it at that; the lock sets itself going.
    protected override void Start()
    {
        base.Start();
        Init();
    }
}
