using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Orvenda.Game;

/// <summary>
/// One level played on the bare table, without the game page's tip, HUD and windows: the world is built, the
/// chain starts at once, a 0.03 s timer drives the ticks (at most one a frame), and the level ends as the ball
/// manager says: a lost level runs its chain into the pocket, a won one pays its free track. For the desktop's
/// level table, and as the game the tests and the built-in player drive.
/// </summary>
/// <remarks>
/// <code>
/// var game = new TableGame(worldLayer, inputs);
/// game.Ended += result => Log.Info(result);
/// game.loadLevel(1);
/// </code>
/// </remarks>
public sealed class TableGame : EventDispatcherBase, IGame
{
    /// <summary>Seconds between game ticks.</summary>
    public const float UPDATE_DELAY = 0.03f;

    private readonly DisplayObjectContainer _container_mc;
    private readonly Sprite _worldContainer_mc;
    private readonly EventHandlerFunction _onTick;
    private int _levelScore;

    public TableGame(DisplayObjectContainer container_mc, Inputs? input)
    {
        _container_mc = container_mc;
        this.input = input;
        _onTick = Update;
        // The world clears its layer when it goes; the tick timer lives beside it, not in it.
        _worldContainer_mc = container_mc.stage.GetObject().AddComponent<Sprite>();
        container_mc.addChild(_worldContainer_mc, true, "world");
        UpdateTimer = container_mc.stage.GetObject().AddComponent<Timer>();
        container_mc.addChild(UpdateTimer, true, "updateimer");
        UpdateTimer.init(Timer.TIMER_LOOP_TIMES, UPDATE_DELAY, Timer.TIMER_ENDLESS, null);
        UpdateTimer.addEventListener(TimerEvent.TIMER, _onTick);
    }

    /// <summary>The tick timer.</summary>
    public Timer UpdateTimer { get; }

    public int levelScore
    {
        get => _levelScore;
        set
        {
            _levelScore = value;
            ScoreChanged?.Invoke(value);
        }
    }

    public int bestCombo { get; set; }

    public World? world { get; private set; }

    public Inputs? input { get; }

    /// <summary>Start the level as soon as its world is built; off, <see cref="Start"/> starts it.</summary>
    public bool AutoStart { get; set; } = true;

    /// <summary>No ticks while set.</summary>
    public bool Paused { get; set; } = true;

    /// <summary>Game ticks run so far.</summary>
    public int Ticks { get; private set; }

    /// <summary>"won" or "lost" once the end-of-level animation has finished; none before.</summary>
    public string? Result { get; private set; }

    /// <summary>Every text popup shown, in order.</summary>
    public List<string> Popups { get; } = [];

    /// <summary>Raised with each text popup.</summary>
    public event Action<string>? PopupShown;

    /// <summary>Raised with the new score on every change.</summary>
    public event Action<int>? ScoreChanged;

    /// <summary>Raised with <see cref="Result"/> when the level has ended.</summary>
    public event Action<string>? Ended;

    /// <summary>Builds the world of a level from its file and starts it as soon as it is ready.</summary>
    public void LoadLevel(int level)
    {
        var w = NewWorld();
        w.loadLevel(level);
    }

    /// <summary>Builds the world on a track whose path is already set, and starts it.</summary>
    public void StartOn(Track track, int level)
    {
        var w = NewWorld();
        w.BuildOn(track, level);
    }

    private World NewWorld()
    {
        world?.Dispose();
        Result = null;
        levelScore = 0;
        bestCombo = 0;
        var w = new World(_worldContainer_mc, this);
        world = w;
        w.addEventListener(World.LEVEL_LOAD_END, OnLoaded);
        w.addEventListener(BallManager.LEVEL_FAILED, OnLevelFailed);
        w.addEventListener(BallManager.LEVEL_COMPLETE, OnLevelComplete);
        w.addEventListener(BallManager.FAILED_ANI_FINISHED, () => End("lost"));
        w.addEventListener(BallManager.COMPLETE_ANI_FINISHED, () => End("won"));
        return w;
    }

    private void OnLoaded()
    {
        if (AutoStart) Start();
    }

    /// <summary>Starts the ticks, loads the first ball and starts the chain.</summary>
    public void Start()
    {
        Paused = false;
        UpdateTimer.start();
        world?.startLevel();
    }

    private void OnLevelFailed()
    {
        Log.Info("Level lost: the chain reached the pocket");
        world?.doLevelFailedAnimation();
    }

    private void OnLevelComplete()
    {
        Log.Info("Level won");
        world?.doLevelCompleteAnimation();
    }

    private void End(string how)
    {
        if (Result is not null) return;
        Result = how;
        Paused = true;
        Log.Info($"Level {how} with {levelScore} points, best combo {bestCombo}");
        Ended?.Invoke(how);
    }

    /// <summary>One game tick, unless paused.</summary>
    public void Update()
    {
        if (Paused || world is null) return;
        Ticks++;
        world.update();
    }

    public void displaySpecialPopup(string text)
    {
        Popups.Add(text);
        PopupShown?.Invoke(text);
    }

    public void startlaserGuide(float time) => world?.startLaserGuide(time);

    /// <summary>Stops the ticks and tears the world down.</summary>
    public void Dispose()
    {
        if (!UpdateTimer.deleted) UpdateTimer.Dispose();
        world?.Dispose();
        world = null;
        clearEvents();
    }
}
