namespace Brackenlow.Core.Events;

/// <summary>
/// Turns event names into the integer ids listener tables are keyed by. The hash is fixed (not the runtime's
/// per-process string hash), so the same name gets the same id in every run.
/// </summary>
public static class EventIds
{
    /// <summary>The id of an event name.</summary>
    public static int Of(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            // 31-multiplier string hash over UTF-16 code units.
            var h = 0;
            foreach (var c in name) h = h * 31 + c;
            return h;
        }
    }
}
