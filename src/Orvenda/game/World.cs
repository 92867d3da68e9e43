using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Orvenda.Screens;

namespace Orvenda.Game;

/// <summary>
/// The play field of one level: the table's layers, the track, the launcher and the ball manager, built in
/// order once the level file has been read; it passes the game's tick and commands down and the ball manager's
/// end-of-level events up, and shows the score popups.
/// </summary>
/// <remarks>
/// <code>
/// var world = new World(worldLayer, game);
/// world.addEventListener(World.LEVEL_LOAD_END, () => world.startLevel());
/// world.loadLevel(level);
/// // every game tick:
/// world.update();
/// </code>
/// </remarks>
public class World : EventDispatcherBase
{
    public const string LEVEL_LOAD_END = "levelLoadEnd";

    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public float WORLD_WIDTH = 700;
        public float WORLD_HEIGHT = 480;
    }

    private static State S => GameContext.Current.Part<State>();

    /// <summary>The play field's size; the visible design area once a world exists.</summary>
    public static float WORLD_WIDTH { get => S.WORLD_WIDTH; set => S.WORLD_WIDTH = value; }
    public static float WORLD_HEIGHT { get => S.WORLD_HEIGHT; set => S.WORLD_HEIGHT = value; }

    public IGame _game;
    public DisplayObjectContainer _container_mc;
    public Sprite _backgroundContainer_mc;
    public Sprite _trackContainer_mc;
    public Sprite _spritesContainer_mc;
    public Sprite _pointsPopupContainer_mc;
    public Sprite _shooterContainer_mc;
    public MovieClip? pocketGlow_mc;
    public Track? _track;
    public Shooter? _shooter;
    public BallManager? _ballManager;
    public int _level;
    public LevelInfo _levelInfo = new();

    private readonly EventHandlerFunction _onTrackCreated;
    private bool _disposed;
    private DisplayObject? _hiddenWhilePainting;
    private readonly EventHandlerFunction _onFailed;
    private readonly EventHandlerFunction _onComplete;
    private readonly EventHandlerFunction _onFailedAni;
    private readonly EventHandlerFunction _onCompleteAni;

    public World(DisplayObjectContainer container_mc, IGame game)
    {
        _container_mc = container_mc;
        _game = game;
        _popups = new ScorePopupPool(DisplayPools.Of(container_mc.Scene));
        WORLD_WIDTH = CoordinateSystem.Flash_Clip_width;
        WORLD_HEIGHT = CoordinateSystem.Flash_Clip_height;
        _backgroundContainer_mc = Layer(nameof(_backgroundContainer_mc));
        _trackContainer_mc = Layer(nameof(_trackContainer_mc));
        _spritesContainer_mc = Layer(nameof(_spritesContainer_mc));
        _pointsPopupContainer_mc = Layer(nameof(_pointsPopupContainer_mc));
        _shooterContainer_mc = Layer(nameof(_shooterContainer_mc));
        _onTrackCreated = OnTrackCreated;
        _onFailed = () => dispatchEvent(BallManager.LEVEL_FAILED);
        _onComplete = () => dispatchEvent(BallManager.LEVEL_COMPLETE);
        _onFailedAni = () => dispatchEvent(BallManager.FAILED_ANI_FINISHED);
        _onCompleteAni = () => dispatchEvent(BallManager.COMPLETE_ANI_FINISHED);
    }

    private Sprite Layer(string name)
    {
        var layer = _container_mc.stage.GetObject().AddComponent<Sprite>();
        _container_mc.addChild(layer, true, name);
        return layer;
    }

    private MainPage? Page => _container_mc.root as MainPage ?? _container_mc as MainPage;

    /// <summary>The track, once built.</summary>
    public Track? track => _track;

    /// <summary>The launcher, once built.</summary>
    public Shooter? shooter => _shooter;

    /// <summary>The ball manager, once built.</summary>
    public BallManager? BallManager => _ballManager;

    // ---- building ---------------------------------------------------------------------------------------

    /// <summary>Creates the track of the level and starts reading its file.</summary>
    public void loadLevel(int level)
    {
        _level = level;
        _levelInfo = LevelDefs.getInstance().levelInfo;
        _track = Page?.LevelHost is { } host ? new Track(_trackContainer_mc, level, host) : new Track(_trackContainer_mc, level);
        _track.addEventListener(Track.TRACK_CREATE_COMPLETED, _onTrackCreated);
        _track.LoadLevel();
    }

    /// <summary>Builds the play field on a track whose path is already set (the built-in player and tests).</summary>
    public void BuildOn(Track track, int level)
    {
        _level = level;
        _track = track;
        OnTrackCreated();
    }

    private void OnTrackCreated()
    {
        if (_track is null) return;
        _track.removeEventListener(Track.TRACK_CREATE_COMPLETED, _onTrackCreated);
        _levelInfo = LevelDefs.getInstance().levelInfo;

        if (Page?.addLinkMc("backGroudimg_mc") is { } bg)
        {
            _backgroundContainer_mc.addChild(bg, true, "backGroudimg_mc");
            bg.x = _levelInfo.traceBackPos.x;
            bg.y = _levelInfo.traceBackPos.y;
            if (bg is TableBackground table)
            {
                // With work on other threads allowed, the table is painted there while the frames go on, and the
                // level is built once it is done: until then the page shows only its felt, without the game (the
                // level's track, the HUD), which appears whole.
                if (Page is { } page && page.Scene.BackgroundWork)
                {
                    var painting = table.PaintElsewhere(_levelInfo, _track.trackPoints);
                    _hiddenWhilePainting = page._gameContainer_mc ?? (DisplayObject)_trackContainer_mc;
                    _hiddenWhilePainting.visible = false;
                    page.StartCoroutine(FinishWhenPainted(painting, table));
                    return;
                }
                table.Paint(_levelInfo, _track.trackPoints);
            }
        }
        FinishBuilding();
    }

    private System.Collections.IEnumerator FinishWhenPainted(Task<Texture2D> painting, TableBackground table)
    {
        while (!painting.IsCompleted) yield return null;
        // A level left while its table was painted has nothing more to build.
        if (_disposed || table.deleted) yield break;
        var texture = painting.GetAwaiter().GetResult();
        // The table goes up to the GPU in a frame of its own, the rest of the level in the next.
        texture.Upload(table.Scene.Backend);
        yield return null;
        if (_disposed || table.deleted) yield break;
        table.Show(texture);
        if (_hiddenWhilePainting is { deleted: false } hidden) hidden.visible = true;
        _hiddenWhilePainting = null;
        FinishBuilding();
    }

    // The rest of the level once its table is there: the pocket's glow, the launcher and the ball manager.
    private void FinishBuilding()
    {
        if (_track is null) return;
        if (Page?.addLinkMc("PocketGlow_mc") is MovieClip glow)
        {
            _backgroundContainer_mc.addChild(glow, true, "pocketGlow_mc");
            glow.init(1, 11, false, true, null);
            glow.rendererLayer(Ball.LAYER, 2);
            glow.framerate = 10;
            glow.playFromBegin();
            glow.x = _levelInfo.pocketPostion.x;
            glow.y = _levelInfo.pocketPostion.y;
            glow.alpha = 0;
            pocketGlow_mc = glow;
        }
        // The launcher comes first: the ball manager listens to it from its construction.
        _shooter = new Shooter(_shooterContainer_mc, _game.input, new Point(_levelInfo.shooterPosition), _levelInfo.track);
        _ballManager = new BallManager(_spritesContainer_mc, _shooter, _track, _level, _game);
        _ballManager.addEventListener(BallManager.LEVEL_FAILED, _onFailed);
        _ballManager.addEventListener(BallManager.LEVEL_COMPLETE, _onComplete);
        _ballManager.addEventListener(BallManager.FAILED_ANI_FINISHED, _onFailedAni);
        _ballManager.addEventListener(BallManager.COMPLETE_ANI_FINISHED, _onCompleteAni);
        dispatchEvent(LEVEL_LOAD_END);
    }

    // ---- playing ----------------------------------------------------------------------------------------------

    /// <summary>Loads the first ball and starts the chain.</summary>
    public void startLevel()
    {
        _shooter?.loadBall();
        _ballManager?.startLevel();
    }

    /// <summary>One game tick: the chain and the shots, then the launcher.</summary>
    public void update()
    {
        _ballManager?.update();
        _shooter?.update();
    }

    private readonly ScorePopupPool _popups;

    /// <summary>The scene name of a score popup in its layer.</summary>
    public const string ScorePopupName = "score popup";

    /// <summary>Score popups kept for reuse.</summary>
    public ScorePopupPool PopupPool => _popups;

    /// <summary>Bursts of one tick nearer than this (design pixels) to the last popup share it.</summary>
    public const float PopupMergeDistance = 90;

    private PopScoreStyle? _lastPopup;
    private Point _lastPopupAt = new(0, 0);
    private int _lastPopupFrame = -1;
    private int _lastPopupPoints;

    /// <summary>
    /// A score popup at a copy of the position, in the popup layer. Balls that burst together (a run of three
    /// pops three balls in one tick) share one popup with their sum, so their digits never overlap.
    /// </summary>
    public void addScorePopup(Point position, int points)
    {
        // The score popup's template comes with the score effects; without it there is nothing to show.
        if (Page is not { PopScore_link: not null } page) return;
        var frame = _pointsPopupContainer_mc.Scene.Time.FrameCount;
        if (_lastPopup is { deleted: false, Txt: { } digits } last && _lastPopupFrame == frame
            && Point.distance(_lastPopupAt, position) < PopupMergeDistance)
        {
            _lastPopupPoints = Score.Add(_lastPopupPoints, points);
            digits.setNumber(_lastPopupPoints);
            return;
        }
        DisplayObject shown;
        if (_popups.Take() is { } kept)
        {
            _pointsPopupContainer_mc.addChild(kept, true, ScorePopupName);
            kept.x = position.x;
            kept.y = position.y;
            kept.ShowScore(points);
            shown = kept;
        }
        else
        {
            if (page.addLinkMc("PopScore_mc") is not { } popup) return;
            _pointsPopupContainer_mc.addChild(popup, true, ScorePopupName);
            popup.x = position.x;
            popup.y = position.y;
            if (popup is PopScoreStyle style) style.Pool = _popups;
            // The popup's own class shows the points and leaves by itself.
            popup.GameObject.SendMessage("ShowScore", points);
            shown = popup;
        }
        _lastPopup = shown as PopScoreStyle;
        _lastPopupAt = new Point(position.x, position.y);
        _lastPopupFrame = frame;
        _lastPopupPoints = points;
    }

    /// <summary>Where a lost shot's mark stands: inside the table, by the edge the shot left it at.</summary>
    public const float LostMarkInset = 40;

    /// <summary>Shows what a shot that left the table cost, where it left it, rising and fading away.</summary>
    public void AddLostShotMark(Point leftAt, int points)
    {
        var layer = _pointsPopupContainer_mc;
        if (!layer.HasStage || layer.stage.GetInstantiateObject("Font") is not Brackenlow.Core.Fonts.ImageText text) return;
        var mark = layer.Scene.CreateObject("lost shot").AddComponent<LostShotMark>();
        layer.addChild(mark, true, "lost shot");
        mark.x = Math.Clamp(leftAt.x, LostMarkInset, WORLD_WIDTH - LostMarkInset);
        mark.y = Math.Clamp(leftAt.y, LostMarkInset, WORLD_HEIGHT - LostMarkInset);
        mark.Show(text, points);
    }

    public void doLevelFailedAnimation() => _ballManager?.doLevelFailedAnimation();

    public void doLevelCompleteAnimation() => _ballManager?.doLevelCompleteAnimation();

    public void startLaserGuide(float time) => _shooter?.startLaserGuide(time);

    // ---- teardown ------------------------------------------------------------------------------------------------

    /// <summary>Tears the level down: listeners, pausable timers, the ball manager, the track, the level record and the layers.</summary>
    public void Dispose()
    {
        _disposed = true;
        _track?.clearEvents();
        TimerGroup.Dispose();
        clearEvents();
        if (_ballManager is not null)
        {
            _ballManager.removeEventListener(BallManager.LEVEL_FAILED, _onFailed);
            _ballManager.removeEventListener(BallManager.LEVEL_COMPLETE, _onComplete);
            _ballManager.removeEventListener(BallManager.FAILED_ANI_FINISHED, _onFailedAni);
            _ballManager.removeEventListener(BallManager.COMPLETE_ANI_FINISHED, _onCompleteAni);
            _ballManager.Dispose();
            _ballManager = null;
        }
        _shooter?.Dispose();
        _track?.Dispose();
        _popups.Dispose();
        LevelDefs.getInstance().Dispose();
        for (var i = _container_mc.numChildren - 1; i >= 0; i--) _container_mc.removeChildAt(i, true);
        pocketGlow_mc = null;
    }
}
