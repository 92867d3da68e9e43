namespace Brackenlow.Core.Events;

/// <summary>
/// One dispatch of a named event: its id and name, the payload, the dispatcher, and the stop flags that decide
/// which of the remaining handlers still run. A new event is made for every dispatch, except the frame and
/// timer events a display object raises over and over, which reuse one event each (see <see cref="Reuse"/>).
/// </summary>
public class Event
{
    public static readonly string ENTER_FRAME = "enterframe";
    public static readonly string ADDED_TO_STAGE = "addedToStage";
    public static readonly string REMOVED_FROM_STAGE = "removedFromStage";
    public static readonly string REMOVED = "removed";
    public static readonly string FLY_SCORE_END = "flyscoreend";

    private readonly int _id;
    private readonly string _name;
    private object? _data;
    private readonly IDispatcher _dispatcher;
    private bool _isStoped;
    private bool _isLocked;
    private object? _currentTarget;

    public Event(int id, string name, object? data, IDispatcher dispatcher)
    {
        _id = id;
        _name = name;
        _data = data;
        _dispatcher = dispatcher;
    }

    /// <summary>Makes the event ready for another dispatch of the same id: new payload, no stop flags, no current target.</summary>
    internal void Reuse(object? data)
    {
        _data = data;
        _isStoped = false;
        _isLocked = false;
        _currentTarget = null;
    }

    public int id => _id;

    /// <summary>The name given to the dispatch; empty when it was dispatched by id.</summary>
    public string name => _name;

    public object? data => _data;

    public IDispatcher target => _dispatcher;

    public IDispatcher dispatcher => _dispatcher;

    /// <summary>The owner of the handler most recently admitted.</summary>
    public object? currentTarget => _currentTarget;

    public bool isStoped => _isStoped;

    public bool isLocked => _isLocked;

    /// <summary>Lets only the remaining handlers of the current handler's owner run.</summary>
    public void stopPropagation() => _isStoped = true;

    /// <summary>Lets no further handler run.</summary>
    public void stopImmediatePropagation()
    {
        _isStoped = true;
        _isLocked = true;
    }

    /// <summary>
    /// Whether a handler of <paramref name="owner"/> may run now: never once locked; once stopped, only for the
    /// current target; otherwise yes, and the owner becomes the current target.
    /// </summary>
    public bool canBeDisptached(object? owner)
    {
        if (_isLocked) return false;
        if (_isStoped) return ReferenceEquals(owner, _currentTarget);
        _currentTarget = owner;
        return true;
    }
}
