using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Display;
using Brackenlow.Core.Fonts;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Game;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Desktop;

/// <summary>
/// One built-in level played on the bare table: the chain rolls in, the launcher follows the mouse and fires on
/// release, and the level ends as the rules say. The score and the text popups show as plain lettering; the
/// game page's tip, HUD and windows are not part of it. P pauses and resumes.
/// </summary>
internal sealed class LevelTablePage : Component
{
    private const string TextLayer = "win";

    private TableGame? _game;
    private GameStage? _stage;
    private ImageText? _score;
    private ImageText? _popup;
    private float _popupUntil;
    private float? _triggerAt;
    private string? _forcedSpecial;
    private int? _autoFireFrames;
    private Inputs? _input;
    private int _frames;
    private int _level;

    /// <summary>The game being played.</summary>
    public TableGame? Game => _game;

    /// <summary>
    /// Puts level <paramref name="level"/> of the built-in list on the table; none (with a message) when it cannot.
    /// With <paramref name="autoFireFrames"/> the launcher fires by itself every so many frames (for screenshots of shots).
    /// </summary>
    public static GameStage? Show(Scene scene, int level, string? forcedSpecial, float? triggerSpecialAt, int? autoFireFrames = null)
    {
        DesignScreen.UseLandscape();
        var names = GameTrackHost.ReadLevelList(GameConfig.LocalConfig);
        if (level < 1 || level > names.Count)
        {
            Console.Error.WriteLine($"Orvenda: --level takes a level from 1 to {names.Count}, not {level}");
            return null;
        }
        if (forcedSpecial is not null && !SpecialKinds.Contains(forcedSpecial))
        {
            Console.Error.WriteLine($"Orvenda: --special takes one of {string.Join(", ", SpecialKinds)}, not {forcedSpecial}");
            return null;
        }
        var art = ArtLibrary.For(scene);
        var stage = FrameworkTemplates.CreateStage(scene, ArtFonts.Load(art, scene.Resources, "font1"), ArtFonts.Load(art, scene.Resources, "font2"));
        stage.Tip_link = WindowTemplates.Tip(art);
        SoundTemplates.AddPlayers(scene, stage);
        scene.Camera.GameObject.AddComponent<ScreenAdaptation>();

        var page = scene.CreateObject("MainPage").AddComponent<MainPage>();
        stage.addChild(page, true, "MainPage");
        GamePageTemplates.Fill(page, art);

        var input = scene.CreateObject("Inputs").AddComponent<Inputs>();
        // Far larger than any window: every press on the table lands on it.
        input.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        page.addChild(input, true, "Inputs");
        input.init();

        var worldLayer = stage.GetObject().AddComponent<Sprite>();
        page.addChild(worldLayer, true, "world");

        Track.SetDefaultHost(scene, new GameTrackHost(scene, art) { LoadFailed = m => Console.Error.WriteLine("Orvenda: " + m) });
        var host = page.GameObject.AddComponent<LevelTablePage>();
        host._stage = stage;
        host._forcedSpecial = forcedSpecial;
        host._triggerAt = triggerSpecialAt;
        host._autoFireFrames = autoFireFrames;
        host._input = input;
        host._game = new TableGame(worldLayer, input);
        host._game.PopupShown += host.ShowPopup;
        host._game.ScoreChanged += host.ShowScore;
        host._game.Ended += r => host.ShowPopup(r == "won" ? "LEVEL CLEAR" : "LEVEL FAILED", 1000f);
        host._level = level;
        host.ShowScore(0);
        Log.Info($"Playing level {level}: {names[level - 1]}");
        return stage;
    }

    private static readonly string[] SpecialKinds = [.. Orvenda.Game.SpecialBallKinds.All.Select(k => k.Name)];

    private bool _ready;

    // Screenshots of the specials: every dispensed special is of one kind, and they come often.
    private void OnLevelReady()
    {
        if (_ready || _game?.world?.BallManager is not { } manager) return;
        _ready = true;
        if (_forcedSpecial is null) return;
        manager.specialBallClasses.Clear();
        manager.specialBallClasses.Add(_forcedSpecial);
        manager.specialBallChance = 0.25f;
    }

    // The stage was made first, so its start-up (the game data and the level list) has run by now.
    protected override void Start()
    {
        Scene.Camera.GameObject.GetComponent<ScreenAdaptation>()?.Adaptation();
        if (_game is not null)
        {
            // The start-up empties the level list; the bare table plays the built-in one.
            LevelList.UseBuiltInIfEmpty();
            _game.LoadLevel(_level);
            // A built-in file is read at once; a level loaded later gets the same set-up from its event.
            _game.world?.addEventListener(World.LEVEL_LOAD_END, OnLevelReady);
            OnLevelReady();
        }
        var data = GameData.getInstance();
        if (_stage?.Sound is { } sound)
        {
            if (data.sound) sound.UnMute();
            else sound.Mute();
        }
    }

    protected override void Update()
    {
        if (Scene.Backend.IsKeyPressed(Key.P) && _game is { Result: null } g)
        {
            g.Paused = !g.Paused;
            if (g.Paused) Brackenlow.Core.Utils.TimerGroup.pause();
            else Brackenlow.Core.Utils.TimerGroup.resume();
            ShowPopup(g.Paused ? "PAUSED" : "GO", g.Paused ? 100000f : 0.5f);
        }
        // A release recorded as a person's would be: the launcher fires it at its next tick.
        if (_autoFireFrames is { } every && ++_frames % every == 0 && _input is not null) _input.mouseUp = true;
        if (_popup is not null && Scene.Time.Time > _popupUntil)
        {
            _popup.Dispose();
            _popup = null;
        }
        if (_triggerAt is { } at && Scene.Time.Time >= at && _game?.world?.BallManager is { } manager)
        {
            // Sets off the special nearest the pocket, as a matching shot would.
            for (var i = manager.trackBalls.Count - 1; i >= 0; i--)
            {
                if (manager.trackBalls[i] is not SpecialBall special) continue;
                manager.explodeBall(special);
                _triggerAt = null;
                break;
            }
        }
    }

    private void ShowScore(int score)
    {
        _score?.Dispose();
        _score = Text("font2", "SCORE: " + score, 20, 22, ImageText.alignLeft);
    }

    private void ShowPopup(string text) => ShowPopup(text, 1.2f);

    private void ShowPopup(string text, float seconds)
    {
        _popup?.Dispose();
        _popup = Text("font1", text, 400, 200, ImageText.alignCenter);
        _popupUntil = Scene.Time.Time + seconds;
    }

    private ImageText? Text(string font, string text, float x, float y, int align)
    {
        if (_stage?.GetInstantiateObject("Font") is not ImageText t) return null;
        t.Init(font, text, new Dictionary<string, object?>
        {
            [ImageText.Fonts_SortLayer] = TextLayer,
            [ImageText.Fonts_SortId] = 2,
            [ImageText.Fonts_Align] = align,
        });
        _stage.addChild(t, true, "");
        t.x = x;
        t.y = y;
        return t;
    }
}
