using System.Collections;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Brackenlow.Core.Particle;

/// <summary>
/// A firework: after a delay one of its burst templates goes off at a random place on the screen with a bang,
/// and two seconds later the firework clears itself away.
/// </summary>
public class FireCracker : DisplayObjectContainer
{
    /// <summary>Seconds the burst stays before the firework disposes itself.</summary>
    public const float BurstSeconds = 2f;

    /// <summary>The burst templates; one is chosen at random.</summary>
    public Prefab[] Bombs = [];

    public Timer? Time;

    /// <summary>The sound of the bang.</summary>
    public int soundId = 3;

    /// <summary>Starts the firework: it goes off after <paramref name="delay"/> seconds.</summary>
    public void init(float delay, int soundId)
    {
        this.soundId = soundId;
        if (Time is null)
        {
            var t = stage.GetObject().AddComponent<Timer>();
            addChild(t, true, "");
            t.init(Timer.TIMER_ONELOOP_UPDATE, delay, 1, null);
            Time = t;
        }
        Time.clearEvents();
        Time.addEventListener(TimerEvent.TIMER_COMPLETE, DoEvent);
        Time.start();
    }

    /// <summary>The bang.</summary>
    public void DoEvent()
    {
        var timer = Time;
        if (timer is null) return;
        timer.clearEvents();
        if (Bombs.Length > 0)
        {
            var burst = Scene.Instantiate(Bombs[Scene.Random.Range(0, Bombs.Length)], Transform);
            burst.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            if (burst.GetComponentInChildren<Renderer>() is { } r)
            {
                r.SortingLayerName = "GroundLayer";
                r.SortingOrder = 9;
            }
            if (burst.GetComponent<MovieClip>() is { } clip) clip.play();
        }
        SetFlashPostion(Scene.Random.Range(30, 450), Scene.Random.Range(40, 300));
        Sound?.PlaySound(soundId, 1, 0.4f, 0);
        timer.init(Timer.TIMER_ONELOOP_UPDATE, BurstSeconds, 1, null);
        timer.addEventListener(TimerEvent.TIMER_COMPLETE, Dispose);
        timer.start();
    }

    public override void Dispose()
    {
        if (deleted) return;
        Time?.Dispose();
        Time = null;
        base.Dispose();
    }
}
