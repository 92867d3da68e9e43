using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Sound;
using Orvenda.Templates;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Game;

/// <summary>
/// A level table on the headless backend and the manual clock, seeded: the game page with the real templates, the
/// touch catcher, and a world built on a given track and level record. Tests lay a chain of given colours and
/// kinds, aim and fire through the touch catcher as a player does, step game ticks and read back the score, the
/// popups, the sounds and the balls.
/// </summary>
internal sealed class GameTable : IDisposable
{
    /// <summary>Seconds of one game tick; every tick is one frame.</summary>
    public const float TickSeconds = TableGame.UPDATE_DELAY;

    public const int R = GameConstants.BALL_INDEX_RED;
    public const int G = GameConstants.BALL_INDEX_GREEN;
    public const int B = GameConstants.BALL_INDEX_BLUE;
    public const int Y = GameConstants.BALL_INDEX_YELLOW;

    public readonly ManualClock Clock = new();
    public readonly HeadlessBackend Backend = new(800, 480);
    public readonly EngineScene Scene;
    public readonly GameStage Stage;
    public readonly MainPage Page;
    public readonly Inputs Input;
    public readonly RecordingSound Sound;
    public readonly TableGame Game;
    public readonly Track Track;
    public readonly LevelInfo Info;

    /// <summary>Every change of the level score, in order.</summary>
    public readonly List<int> ScoreChanges = [];

    /// <summary>The ball manager's end-of-level events as the world passes them on, in order.</summary>
    public readonly List<string> Events = [];

    private int _lastScore;

    /// <param name="info">The level record; its points and colours as the test wants them.</param>
    /// <param name="path">The track, entry first.</param>
    /// <param name="start">Start the level at once (first ball and chain); off, the chain is laid by the test.</param>
    public GameTable(LevelInfo info, List<Point> path, bool start = false, int seed = 1)
    {
        TestWorld.FreshGame();
        Scene = new EngineScene(Backend, new SceneOptions
        {
            Clock = Clock,
            Seed = seed,
            AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets"),
        });
        GameContext.Bind(Scene);
        Scene.Step();
        var art = ArtLibrary.For(Scene);
        Stage = FrameworkTemplates.CreateStage(Scene, TestWorld.Font("font1", 11, 7), TestWorld.Font("font2", 11, 7));
        Sound = Scene.CreateObject("Sound").AddComponent<RecordingSound>();
        Stage.addChild(Sound, true, "Sound");
        Stage.Sound = Sound;
        Page = Scene.CreateObject("MainPage").AddComponent<MainPage>();
        Stage.addChild(Page, true, "MainPage");
        GamePageTemplates.Fill(Page, art);
        // The level's table painted coarse: the tests look at the game, not at the felt.
        var table = Page.backGroudImg_Link!;
        Page.backGroudImg_Link = new Prefab(table.Name, s =>
        {
            var go = table.Instantiate(s);
            go.GetComponent<TableBackground>()!.PaintScale = 0.1f;
            return go;
        });
        Input = Scene.CreateObject("Inputs").AddComponent<Inputs>();
        Input.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        Page.addChild(Input, true, "Inputs");
        Input.init();
        var worldLayer = Stage.GetObject().AddComponent<Sprite>();
        Page.addChild(worldLayer, true, "world");

        Info = info;
        LevelDefs.getInstance().levelInfo = info;
        Game = new TableGame(worldLayer, Input) { AutoStart = false };
        Game.ScoreChanged += s =>
        {
            ScoreChanges.Add(s - _lastScore);
            _lastScore = s;
        };
        Track = new Track(null, 1, null);
        Track.SetPath(new SvgPath { points = path });
        Game.StartOn(Track, 1);
        World.addEventListener(BallManager.LEVEL_FAILED, () => Events.Add(BallManager.LEVEL_FAILED));
        World.addEventListener(BallManager.LEVEL_COMPLETE, () => Events.Add(BallManager.LEVEL_COMPLETE));
        World.addEventListener(BallManager.FAILED_ANI_FINISHED, () => Events.Add(BallManager.FAILED_ANI_FINISHED));
        World.addEventListener(BallManager.COMPLETE_ANI_FINISHED, () => Events.Add(BallManager.COMPLETE_ANI_FINISHED));
        // The fixture steps the ticks itself, one a frame.
        Game.UpdateTimer.stop();
        if (start)
        {
            Game.Start();
            Game.UpdateTimer.stop();
        }
        else
        {
            // Ticks run on the chain as the test lays it.
            Game.Paused = false;
        }
        ScoreChanges.Clear();
        _lastScore = Game.levelScore;
    }

    public World World => Game.world!;
    public BallManager Manager => World.BallManager!;
    public Shooter Shooter => World.shooter!;
    public int Score => Game.levelScore;
    public List<string> Popups => Game.Popups;
    public List<Ball> Chain => Manager.trackBalls;

    /// <summary>
    /// A level record for a table of the given layout, the launcher at (400, 120). The default supply is never
    /// used up (the chain does not roll unless a test gives it a speed), so the level neither ends nor swaps the
    /// waiting ball.
    /// </summary>
    public static LevelInfo Level(int kind = 0, int totalBalls = 1000, float speed = 1, float specialChance = 0, params int[] colors) => new()
    {
        track = kind,
        totalBalls = totalBalls,
        dispenseSpeed = speed,
        specialBallChance = specialChance,
        ballColors = colors.Length > 0 ? [.. colors] : [R, G, B],
        time = 300,
        shooterPosition = new Point(400, 120),
        traceBackPos = new Point(400, 240),
        pocketPostion = new Point(780, 400),
    };

    /// <summary>A straight track along y = 400 from x = <paramref name="fromX"/> to <paramref name="toX"/>.</summary>
    public static List<Point> Straight(float fromX = 0, float toX = 800, float y = 400) => [new Point(fromX, y), new Point(toX, y)];

    // ---- laying the chain ----------------------------------------------------------------------------------

    /// <summary>Puts one ball of a colour and kind at a track position, ahead of every ball already on the track.</summary>
    public Ball Put(int color, float trackPosition, string kind = nameof(Ball))
    {
        var ball = Manager.MakeBall(kind, color, new Point(Track.trackPoints[0]))
            ?? throw new ArgumentException($"No ball kind {kind}.", nameof(kind));
        var index = 0;
        while (index < Chain.Count && Chain[index].trackPosition < trackPosition) index++;
        Manager.addBallToTrack(ball, trackPosition, index);
        ball.update();
        return ball;
    }

    /// <summary>Lays touching balls from <paramref name="from"/> towards the pocket, one a colour ("R", "G", "B", "Y", or "R:BombBall").</summary>
    public List<Ball> Lay(float from, params string[] balls)
    {
        var laid = new List<Ball>();
        for (var i = 0; i < balls.Length; i++)
        {
            var parts = balls[i].Split(':');
            var color = parts[0] switch { "R" => R, "G" => G, "B" => B, "Y" => Y, "W" => GameConstants.BALL_INDEX_WHITE, _ => int.Parse(parts[0]) };
            laid.Add(Put(color, from + 39 * i, parts.Length > 1 ? parts[1] : nameof(Ball)));
        }
        return laid;
    }

    /// <summary>The colours of the chain from the entry, as letters; exploding balls in lower case.</summary>
    public string Colors()
    {
        var chars = new char[Chain.Count];
        for (var i = 0; i < Chain.Count; i++)
        {
            var c = Chain[i].colorIndex switch { R => 'R', G => 'G', B => 'B', Y => 'Y', 8 => 'W', 9 => 'S', _ => '?' };
            chars[i] = Chain[i].exploding ? char.ToLowerInvariant(c) : c;
        }
        return new string(chars);
    }

    // ---- time --------------------------------------------------------------------------------------------

    /// <summary>One frame of one game tick: timers and tweens run on the frame, then the tick.</summary>
    public void Tick()
    {
        Clock.Advance(TickSeconds);
        Scene.Step();
        Game.Update();
    }

    public void Ticks(int n)
    {
        for (var i = 0; i < n; i++) Tick();
    }

    /// <summary>Ticks for about <paramref name="seconds"/>.</summary>
    public void Run(float seconds) => Ticks((int)MathF.Round(seconds / TickSeconds));

    /// <summary>Ticks until the condition holds; false when it never did within <paramref name="maxTicks"/>.</summary>
    public bool TickUntil(Func<bool> condition, int maxTicks = 2000)
    {
        for (var i = 0; i < maxTicks; i++)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    // ---- the player's hand --------------------------------------------------------------------------------

    /// <summary>Moves the pointer to a design point (no frame runs).</summary>
    public void PointAt(float x, float y, bool down = false)
    {
        var vp = Scene.Camera.GetViewport(Backend.WindowWidth, Backend.WindowHeight);
        var s = vp.Width / 800f;
        Backend.SetPointer(new Vector2(vp.X + x * s, vp.Y + y * s), down);
    }

    /// <summary>Points <paramref name="distance"/> units from the launcher along an aim (radians, clockwise from the right).</summary>
    public void Aim(float angle, float distance = 100)
    {
        var p = Shooter.position;
        PointAt(p.x + distance * MathF.Cos(angle), p.y + distance * MathF.Sin(angle));
    }

    /// <summary>Aims, presses and releases on the table; the release fires at the next tick.</summary>
    public void Fire(float angle, float distance = 100)
    {
        Aim(angle, distance);
        var p = Shooter.position;
        PointAt(p.x + distance * MathF.Cos(angle), p.y + distance * MathF.Sin(angle), down: true);
        Scene.Step();
        PointAt(p.x + distance * MathF.Cos(angle), p.y + distance * MathF.Sin(angle), down: false);
        Scene.Step();
        Tick();
    }

    /// <summary>Puts a ball in flight by hand at a position with a velocity per tick (exact geometry).</summary>
    public Ball Shoot(int color, float x, float y, float vx, float vy, string kind = nameof(Ball))
    {
        var ball = Manager.MakeBall(kind, color, new Point(x, y))!;
        ball.flying = true;
        ball.flightVec = new Point(vx, vy);
        Manager.flyingBalls.Add(ball);
        return ball;
    }

    public void Dispose()
    {
        Scene.Dispose();
        LevelDefs.getInstance().Dispose();
    }

    /// <summary>The effect player, recording every request with its volume and wait.</summary>
    internal sealed class RecordingSound : SoundManage
    {
        public readonly List<(int id, float volume, float wait)> Played = [];

        public override void PlaySound(int SoundId, float v, float wait, float delay)
        {
            Played.Add((SoundId, v, wait));
            base.PlaySound(SoundId, v, wait, delay);
        }

        public int Count(int id) => Played.Count(p => p.id == id);
    }
}
