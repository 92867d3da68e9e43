using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Orvenda.Screens;
using Orvenda.Services;
using Timer = Brackenlow.Core.Utils.Timer;

namespace Orvenda.Game;

/// <summary>
/// Runs one visit of the game page: loads a level, waits for the level-start tip to close, drives the play
/// field with a fixed-rate tick, keeps the level clock and score, pauses and resumes, runs the end-of-level
/// sequences, saves a won level and moves on to the next level, a retry or back to the map as the player
/// chooses in the in-game windows.
/// </summary>
/// <example>
/// <code>
/// var game = new Game(gameContainer, menuManager, 1);   // loads level 1; the tip opens when it is built
/// // "start_level" from the tip starts the chain; ticks run every 0.03 s from then on
/// </code>
/// The game owns the <see cref="HUD"/> and, per level, the <see cref="World"/>; it listens to the menu manager
/// for the player's choices and to the world for the end of a level.
/// </example>
public class Game : EventDispatcherBase, IGame
{
    public const string LEVEL_LOAD_END = "levelLoadEnd";
    public const string LEVEL_FAILED = "levelFailed";
    public const string LEVEL_COMPLETE = "levelComplete";
    public const string FAILED_ANI_FINISHED = "failedAniFinished";
    public const string COMPLETE_ANI_FINISHED = "completeAniFinished";

    /// <summary>The failure message shown before the chain races into the pocket.</summary>
    public const string LEVEL_FAILED_MESSAGE = "LEVEL FAILED";

    /// <summary>How a level ended, as <see cref="Result"/> reports it.</summary>
    public const string RESULT_WON = "won";
    public const string RESULT_LOST_POCKET = "lost_pocket";
    public const string RESULT_LOST_TIME = "lost_time";

    public float _updateDelay = 0.03f;
    public float _menuDelay = 1;
    public int _levelTime;
    public float _timeGone;
    public int _timeBonus;
    public HUD _hud;
    public World? _world;
    public DisplayObjectContainer _container_mc;
    public MenuManager _menuManager;
    public Sprite _worldContainer_mc;
    public Sprite _hudContainer_mc;
    private Inputs? _input;
    public Timer _updateTimer;
    public Timer _menuDelayTimer;
    public int _level;
    public int _bestScore;
    public int _levelScore;
    public bool _paused;
    private int _bestCombo;

    private LevelResults? _results;
    public bool _levelOver;

    private bool _disposed;

    public Game(DisplayObjectContainer container_mc, MenuManager menuManager, int level)
    {
        _container_mc = container_mc;
        _menuManager = menuManager;
        _level = level;
        menuManager.addEventListener(MenuManager.START_LEVEL, startLevel);
        menuManager.addEventListener(MenuManager.RETRY_LEVEL, retryLevel);
        menuManager.addEventListener(MenuManager.BACK_MENU, backmenuHandle);
        menuManager.addEventListener(MenuManager.LEVEL_COMLPETE_FINISHED, levelCompleteFinished);
        menuManager.addEventListener(MenuManager.RESUME_GAME, resume);

        _worldContainer_mc = Layer("world");
        _hudContainer_mc = Layer("hud");
        _hud = new HUD(_hudContainer_mc);
        _hud.addEventListener(HUD.PAUSE_CLICKED, pauseClickedHandle);

        _updateTimer = NewTimer("updateimer");
        _updateTimer.init(Timer.TIMER_LOOP_TIMES, _updateDelay, Timer.TIMER_ENDLESS, null);
        _updateTimer.addEventListener(TimerEvent.TIMER, update);
        _updateTimer.start();

        _menuDelayTimer = NewTimer("_menuDelayTimer");
        _menuDelayTimer.init(Timer.TIMER_ONELOOP_UPDATE, _menuDelay, 1, null);

        _input = (container_mc.root as MainPage)?.input;
        startGame();
    }

    private Sprite Layer(string name)
    {
        var layer = _container_mc.stage.GetObject().AddComponent<Sprite>();
        _container_mc.addChild(layer, true, name);
        return layer;
    }

    private Timer NewTimer(string name)
    {
        var t = _container_mc.stage.GetObject().AddComponent<Timer>();
        _container_mc.addChild(t, true, name);
        return t;
    }

    // ---- what the play field and the page read -----------------------------------------------------------------

    /// <summary>Score of the level; shown on the HUD, may go below zero.</summary>
    public int levelScore
    {
        get => _levelScore;
        set
        {
            _levelScore = value;
            _hud.LevelScore = value;
        }
    }

    /// <summary>The best total the HUD measures the running score against.</summary>
    public int bestScore
    {
        get => _bestScore;
        set
        {
            _bestScore = value;
            _hud.BestScore = value;
        }
    }

    public int bestCombo
    {
        get => _bestCombo;
        set => _bestCombo = value;
    }

    public int level => _level;

    /// <summary>False for a level tried out from the editor: its result is not stored, and a won level does not go on to the next.</summary>
    public bool KeepsProgress { get; set; } = true;

    public World? world => _world;

    public Inputs? input => _input;

    public HUD Hud => _hud;

    /// <summary>No ticks while set; a change pauses or resumes the group of pausable timers.</summary>
    public bool paused
    {
        get => _paused;
        set
        {
            if (value == _paused) return;
            _paused = value;
            if (value) TimerGroup.pause();
            else TimerGroup.resume();
        }
    }

    /// <summary>The level has been won or lost.</summary>
    public bool LevelOver => _levelOver;

    /// <summary>How the current level ended ("won", "lost_pocket", "lost_time"); none while it runs.</summary>
    public string? Result { get; private set; }

    /// <summary>The end-of-level window has been asked for.</summary>
    public bool EndWindowShown { get; private set; }

    /// <summary>Ticks that advanced the play field during this level.</summary>
    public int Ticks { get; private set; }

    /// <summary>Whole seconds left on the level clock, as the HUD shows them.</summary>
    public int SecondsLeft => Math.Max(0, (int)MathF.Floor(_levelTime - _timeGone));

    /// <summary>Raised when a level has been built and its tip is about to show.</summary>
    public const string LEVEL_STARTING = "levelStarting";

    // ---- the level ------------------------------------------------------------------------------------------------

    public void startGame() => loadLevel();

    public void displaySpecialPopup(string text) => _menuManager.displaySpecialPopupMenu(text);

    public void startlaserGuide(float time) => _world?.startLaserGuide(time);

    public void loadLevel()
    {
        bestScore = GameData.getInstance().getHighScore(GameData.getInstance().levelMode_Index);
        paused = true;
        _hud.reset();
        levelScore = 0;
        bestCombo = 0;
        Result = null;
        StarsEarned = 0;
        EndWindowShown = false;
        Ticks = 0;
        var world = new World(_worldContainer_mc, this);
        _world = world;
        world.addEventListener(LEVEL_LOAD_END, levelLoadEndHandle);
        world.addEventListener(LEVEL_FAILED, levelFailedHandle);
        world.addEventListener(LEVEL_COMPLETE, levelCompleteHandle);
        world.addEventListener(FAILED_ANI_FINISHED, failedAniFinishedHandle);
        world.addEventListener(COMPLETE_ANI_FINISHED, completeAniFinishedHandle);
        world.loadLevel(_level);
    }

    private void levelLoadEndHandle()
    {
        var info = LevelDefs.getInstance().levelInfo;
        _levelTime = info.time;
        _timeGone = 0;
        _hud.time = _levelTime;
        _world?.removeEventListener(LEVEL_LOAD_END, levelLoadEndHandle);
        // Combo and bank-shot banners keep clear of the launcher and the ball it holds.
        _menuManager.BannerY = MenuManager.BannerLineAvoiding(info.shooterPosition.y);
        _menuManager.displayLevelStartMenu(_level);
        _hud.resetPostion(info.track);
        ShowLessons();
        dispatchEvent(LEVEL_STARTING);
    }

    public void startLevel()
    {
        paused = false;
        _levelOver = false;
        _results = null;
        _world?.startLevel();
        _container_mc.Sound?.PlaySound(GameConfig.LevelStartClip, 1, 0, 0);
    }

    /// <summary>One tick of the level: the clock, a loss when it runs out, then the play field.</summary>
    public void update()
    {
        if (_paused) return;
        _timeGone += _updateTimer.delay;
        _hud.time = SecondsLeft;
        if (!_levelOver && _timeGone > _levelTime)
        {
            Lose(RESULT_LOST_TIME);
            return;
        }
        Ticks++;
        _world?.update();
    }

    // ---- pause ------------------------------------------------------------------------------------------------------

    private void pauseClickedHandle() => RequestPause();

    /// <summary>
    /// Opens the pause window as the pause button does, when a level is being played; false when nothing happens
    /// (already paused, or the level is over).
    /// </summary>
    public bool RequestPause()
    {
        if (_paused || _levelOver || _world is null) return false;
        _menuManager.displayPauseMenu();
        pause();
        return true;
    }

    public void pause()
    {
        TimerGroup.pause();
        _paused = true;
    }

    public void resume()
    {
        TimerGroup.resume();
        _paused = false;
    }

    private void TellLevelDecided(bool won)
    {
        if (_container_mc is { HasStage: true } layer) layer.stage.LevelDecided?.Invoke(won);
    }

    // ---- losing --------------------------------------------------------------------------------------------------------

    private void levelFailedHandle() => Lose(RESULT_LOST_POCKET);

    private void Lose(string why)
    {
        if (_levelOver) return;
        _levelOver = true;
        Result = why;
        _results = LostResults();
        TellLevelDecided(false);
        paused = true;
        _menuManager.addEventListener(MenuManager.MESSAGE_POPUP_FINISHED, failMessageClosed);
        _menuManager.displayMessagePopupMenu(LEVEL_FAILED_MESSAGE);
    }

    private void failMessageClosed()
    {
        _menuManager.removeEventListener(MenuManager.MESSAGE_POPUP_FINISHED, failMessageClosed);
        paused = false;
        _world?.doLevelFailedAnimation();
    }

    private void failedAniFinishedHandle()
    {
        paused = true;
        StartMenuDelay(showFailedWindow);
    }

    private void showFailedWindow()
    {
        _menuDelayTimer.removeEventListener(TimerEvent.TIMER_COMPLETE, showFailedWindow);
        EndWindowShown = true;
        _menuManager.Results = _results;
        _menuManager.displayLevelFailedMenu();
    }

    // ---- winning -------------------------------------------------------------------------------------------------------

    private void levelCompleteHandle()
    {
        if (_levelOver) return;
        _levelOver = true;
        TellLevelDecided(true);
        // Not paused: the clock runs on while the free track is paid out.
        _world?.doLevelCompleteAnimation();
    }

    private void completeAniFinishedHandle()
    {
        paused = true;
        Result = RESULT_WON;
        _timeBonus = GameConstants.TIME_LEFT_POINTS_PER_SECOND * SecondsLeft;
        var played = _levelScore;
        var best = StoredBest();
        // Added to the total only; the HUD keeps showing the level's score without it.
        _levelScore = Score.Add(_levelScore, _timeBonus);
        StarsEarned = StarRule.Stars(SecondsLeft, _levelTime, StarRule.For(_level));
        if (KeepsProgress) GameData.getInstance().SaveLeveStarAndScore(_level, StarsEarned, _levelScore);
        _results = new LevelResults
        {
            LevelScore = played,
            TimeBonus = _timeBonus,
            BestCombo = _bestCombo,
            Stars = EarnedStars(),
            NewBest = best > 0 && _levelScore > best,
        };
        StartMenuDelay(showCompleteWindow);
    }

    private void showCompleteWindow()
    {
        _menuDelayTimer.removeEventListener(TimerEvent.TIMER_COMPLETE, showCompleteWindow);
        EndWindowShown = true;
        _menuManager.Results = _results;
        _menuManager.displayLevelCompleteMenu(_timeBonus, _bestCombo, _levelScore);
    }

    /// <summary>The first level's lessons while they show, or null.</summary>
    public FirstLevelLessons? Lessons { get; private set; }

    // Level 1 teaches a new player until the first burst, on the HUD's layer; each start of the level shows them
    // afresh until they are learnt.
    private void ShowLessons()
    {
        if (Lessons is { deleted: false } old) old.Dispose();
        Lessons = null;
        if (!KeepsProgress || !FirstLevelLessons.Needed(_level) || _hud._container_mc is not { HasStage: true } layer) return;
        var l = layer.Scene.CreateObject("lessons").AddComponent<FirstLevelLessons>();
        layer.addChild(l, true, "lessons");
        l.x = FirstLevelLessons.Left;
        l.y = FirstLevelLessons.Top;
        l.Show(this);
        Lessons = l;
    }

    // ---- results -------------------------------------------------------------------------------------------------------

    /// <summary>How the level last ended went; null while it is being played.</summary>
    public LevelResults? Results => _results;

    /// <summary>
    /// The stars the window lights: those this win earned (<see cref="StarsEarned"/>), even where an earlier win
    /// stored more. The one place the level-complete window's stars come from; levels that keep no progress earn none.
    /// </summary>
    public int EarnedStars() => KeepsProgress ? StarsEarned : 0;

    // The level's best before this win; 0 when none is stored or the level keeps no progress.
    private int StoredBest() => KeepsProgress && GameData.getInstance().levelScoreAry is { } scores && _level >= 1 && _level <= scores.Count
        ? scores[_level - 1]
        : 0;

    // How far a lost level came: the balls of the supply that were let out and cleared off the track.
    private LevelResults LostResults()
    {
        var balls = _world?.BallManager;
        var supply = balls?.nBallsTotal ?? 0;
        var cleared = balls is null ? 0 : Math.Clamp(balls.nBallsDispensed - balls.trackBalls.Count, 0, supply);
        return new LevelResults { BestCombo = _bestCombo, Cleared = cleared, Supply = supply };
    }

    private void StartMenuDelay(EventHandlerFunction then)
    {
        _menuDelayTimer.stop();
        _menuDelayTimer.reset();
        _menuDelayTimer.addEventListener(TimerEvent.TIMER_COMPLETE, then);
        _menuDelayTimer.start();
    }

    /// <summary>The time bonus of the level last won.</summary>
    public int timeBonus => _timeBonus;

    /// <summary>
    /// Stars the win of this level earned, 1 to 3 (<see cref="StarRule"/>), set before the level-complete window
    /// opens; 0 while the level runs and after a loss. The stored count is the best of every win.
    /// </summary>
    public int StarsEarned { get; private set; }

    // ---- the player's choices -------------------------------------------------------------------------------------------

    public void retryLevel()
    {
        // On the game page the level starts over in a fresh game, as one reached from the map does: nothing of the
        // level before (its timers' phase, the HUD) carries over, so every level start can be replayed.
        if (_container_mc.root is MainPage page)
        {
            page.RestartLevel(_level);
            return;
        }
        destroyLevel();
        loadLevel();
    }

    public void levelCompleteFinished()
    {
        // "Next" stays among the built-in levels, or among the player's own: the last of either goes back.
        if (KeepsProgress && _level < UserLevels.LastOfRun(_level))
        {
            if (_container_mc.root is MainPage page)
            {
                page.RestartLevel(_level + 1);
                return;
            }
            destroyLevel();
            _level += 1;
            loadLevel();
            return;
        }
        DropWorld();
        (_container_mc.root as MainPage)?.BackMenuHandle();
    }

    public void backmenuHandle()
    {
        DropWorld();
        (_container_mc.root as MainPage)?.BackMenuHandle();
    }

    public void destroyLevel()
    {
        if (_world is not { } world) return;
        RemoveWorldListeners(world);
        world.removeEventListener(LEVEL_LOAD_END, levelLoadEndHandle);
        world.Dispose();
        _world = null;
    }

    private void DropWorld()
    {
        if (_world is not { } world) return;
        RemoveWorldListeners(world);
        world.removeEventListener(LEVEL_LOAD_END, levelLoadEndHandle);
        world.Dispose();
        _world = null;
    }

    private void RemoveWorldListeners(World world)
    {
        world.removeEventListener(LEVEL_FAILED, levelFailedHandle);
        world.removeEventListener(LEVEL_COMPLETE, levelCompleteHandle);
        world.removeEventListener(FAILED_ANI_FINISHED, failedAniFinishedHandle);
        world.removeEventListener(COMPLETE_ANI_FINISHED, completeAniFinishedHandle);
    }

    // ---- teardown ------------------------------------------------------------------------------------------------------------

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        TimerGroup.Dispose();
        _menuManager.removeEventListener(MenuManager.START_LEVEL, startLevel);
        _menuManager.removeEventListener(MenuManager.RETRY_LEVEL, retryLevel);
        _menuManager.removeEventListener(MenuManager.BACK_MENU, backmenuHandle);
        _menuManager.removeEventListener(MenuManager.LEVEL_COMLPETE_FINISHED, levelCompleteFinished);
        _menuManager.removeEventListener(MenuManager.RESUME_GAME, resume);
        _menuManager.removeEventListener(MenuManager.MESSAGE_POPUP_FINISHED, failMessageClosed);
        _hud.removeEventListener(HUD.PAUSE_CLICKED, pauseClickedHandle);
        _updateTimer.removeEventListener(TimerEvent.TIMER, update);
        _menuDelayTimer.clearEvents();
        DropWorld();
        _hud.Dispose();
        clearEvents();
    }
}
