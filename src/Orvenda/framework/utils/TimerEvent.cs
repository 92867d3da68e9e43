namespace Brackenlow.Core.Utils;

/// <summary>The payload of a timer's events: the caller's parameter table (a running timer also writes "Percent" into it).</summary>
public class TimerEvent
{
    public static readonly string TIMER = "Timer";
    public static readonly string TIMER_COMPLETE = "Timer_completed";

    public Dictionary<string, object?> TimePara;

    public TimerEvent(Dictionary<string, object?> TimePara) => this.TimePara = TimePara;
}
