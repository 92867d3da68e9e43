namespace Brackenlow.Core.Utils;

/// <summary>The timers the game pauses and resumes together with the player's pause.</summary>
public static class TimerGroup
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public List<TimerAdv?> timers = [];
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The timers; a removed timer leaves an empty slot.</summary>
    public static List<TimerAdv?> timers { get => S.timers; set => S.timers = value; }

    public static void addTimer(TimerAdv t) => timers.Add(t);

    /// <summary>Empties the timer's slot (the list keeps its length) and disposes it.</summary>
    /// <exception cref="ArgumentException">The timer is not in the group.</exception>
    public static void removeTimer(TimerAdv t)
    {
        var i = timers.IndexOf(t);
        if (i < 0) throw new ArgumentException("The timer is not in the group.", nameof(t));
        timers[i] = null;
        t.Dispose();
    }

    /// <summary>Pauses every running timer.</summary>
    public static void pause()
    {
        foreach (var t in Live())
            if (t.running) t.pause();
    }

    /// <summary>Resumes every paused timer.</summary>
    public static void resume()
    {
        foreach (var t in Live())
            if (t.paused) t.resume();
    }

    /// <summary>Stops and resets every timer.</summary>
    public static void stopAll()
    {
        foreach (var t in Live())
        {
            t.stop();
            t.reset();
        }
    }

    public static void Dispose()
    {
        stopAll();
        timers = [];
    }

    /// <summary>Length of the list, empty slots included.</summary>
    public static int timerArrayLength() => timers.Count;

    private static List<TimerAdv> Live()
    {
        // A snapshot: a handler run by a pause or resume may add or remove timers.
        var live = new List<TimerAdv>(timers.Count);
        foreach (var t in timers)
            if (t is not null && !t.deleted && !t.IsDestroyed) live.Add(t);
        return live;
    }
}
