using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;

namespace Orvenda.Game;

/// <summary>
/// The launcher's art: the body (this object's own picture), the aim arrow that turns to the aim, the ring
/// that spins round the core, and the spawn burst played when a ball is loaded.
/// </summary>
public class Shooter_mc : Sprite
{
    /// <summary>Sorting order of the spawn burst, just under the loaded ball.</summary>
    public const int SPAWN_ORDER = 3;

    /// <summary>The ring that spins 2 degrees a frame.</summary>
    public DisplayObject? quan_mc;

    /// <summary>Template of the spawn burst.</summary>
    public Prefab? Spawn_Link;

    /// <summary>The aim arrow, turned to the aim.</summary>
    public DisplayObject? arrow_mc;

    /// <summary>The spawn burst made from <see cref="Spawn_Link"/>.</summary>
    public MovieClip? spawn_mc;

    private readonly EventHandlerFunction _spin;

    public Shooter_mc() => _spin = Spin;

    /// <summary>Adds the ring and the spawn burst (stopped on frame 1) and starts the ring turning.</summary>
    public void init()
    {
        if (arrow_mc is not null && arrow_mc.parent != this) addChild(arrow_mc, true, "arrow_mc");
        if (quan_mc is not null) addChild(quan_mc, true, "quan_mc");
        if (Spawn_Link is not null)
        {
            spawn_mc = Scene.Instantiate(Spawn_Link).GetComponent<MovieClip>();
            if (spawn_mc is not null)
            {
                addChild(spawn_mc, true, "spawn_mc");
                spawn_mc.init(2, 7, false, false, null);
                spawn_mc.rendererLayer("GroundLayer", SPAWN_ORDER);
                spawn_mc.gotoAndStop(1);
            }
        }
        addEventListener(Event.ENTER_FRAME, _spin);
    }

    private void Spin()
    {
        if (quan_mc is null || quan_mc.deleted) return;
        quan_mc.rotation += 2;
        if (quan_mc.rotation > 360) quan_mc.rotation = 0;
    }

    /// <summary>Restarts the spawn burst from frame 1.</summary>
    public void PlaySpawn()
    {
        if (spawn_mc is null || spawn_mc.deleted) return;
        spawn_mc.gotoAndStop(1);
        spawn_mc.gotoAndPlay(1);
    }
}
