using Brackenlow.Core.Display;
using Brackenlow.Engine;
using Orvenda.Game;
using Orvenda.Game.Editor;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>
/// A level tried out from the editor: the editor's stage steps aside, the level plays on the game page of a stage
/// of its own (tip, HUD, windows and all), and Escape, or any way back the game page offers, brings the editor
/// back exactly as it was left. Nothing of the try is stored as progress.
/// </summary>
/// <example>
/// <code>
/// editorPage.PlayRequested = text => EditorPlay.Start(scene, editorPage, text);
/// </code>
/// </example>
public sealed class EditorPlay : Component
{
    /// <summary>What the level-start tip says for a level not saved yet.</summary>
    public const string UnsavedTitle = "YOUR LEVEL";

    /// <summary>The name the level carries while it is tried out.</summary>
    public const string LevelName = "editor_level";

    private LevelEditorPage? _editor;
    private MainPage? _page;
    private ITrackHost? _hostBefore;
    private int _levelCountBefore;
    private bool _back;

    /// <summary>The game page playing the level.</summary>
    public MainPage? Page => _page;

    /// <summary>The try running now, if any.</summary>
    public static EditorPlay? Current { get; private set; }

    /// <summary>Runs when the editor is back, after the game page has gone.</summary>
    public Action? Returned { get; set; }

    /// <summary>Plays <paramref name="levelText"/> in place of <paramref name="editor"/>'s stage.</summary>
    public static EditorPlay Start(Scene scene, LevelEditorPage editor, string levelText)
    {
        var editorStage = editor.stage.GameObject;
        editorStage.SetActive(false);
        var hostBefore = Track.DefaultHost;
        var levelCountBefore = LevelConfig.total_level;
        EditorPlay? play = null;
        var art = ArtLibrary.For(scene);
        var host = new TextLevelHost(new GameTrackHost(scene, art) { LoadFailed = m => play?.Back("The game could not load the level: " + m) }, levelText, LevelName);
        var page = GamePageScene.Build(scene, 1, null, host);
        // The editor's level is not one of the game's: a replay of it could not be played back.
        if (page.GameObject.GetComponent<Orvenda.Game.Replays.ReplayRecorder>() is { } recorder) recorder.Records = false;
        play = page.GameObject.AddComponent<EditorPlay>();
        play._editor = editor;
        play._page = page;
        play._hostBefore = hostBefore;
        play._levelCountBefore = levelCountBefore;
        page.StandaloneBack = () => play.Back(null);
        // The tip names the level being tried, not "LEVEL: 1".
        page.levelTitle = editor.Editor.Name is { } name ? LevelFileName.Display(name) : UnsavedTitle;
        Current = play;
        Log.Info("Trying the editor's level on the game page");
        return play;
    }

    protected override void Update()
    {
        if (_page?._game is { keepsProgress: true } game) game.keepsProgress = false;
        if (Scene.Backend.IsKeyPressed(Key.Escape)) Back(null);
    }

    /// <summary>Leaves the game page and shows the editor again, with <paramref name="status"/> under its table.</summary>
    public void Back(string? status)
    {
        if (_back) return;
        _back = true;
        // After the game's own handlers of this frame: a way back is often asked from inside them.
        StartCoroutine(BackNextFrame(status));
    }

    private System.Collections.IEnumerator BackNextFrame(string? status)
    {
        yield return null;
        var editor = _editor;
        if (_page is { } page)
        {
            var gameStage = page.stage;
            page.Dispose();
            if (gameStage is not null && !gameStage.deleted) Scene.Destroy(gameStage.GameObject);
        }
        if (Current == this) Current = null;
        // The game page by itself counts the built-in levels when nobody has; the map must count its own again.
        Track.DefaultHost = _hostBefore;
        LevelConfig.total_level = _levelCountBefore;
        if (editor is null) yield break;
        editor.stage.GameObject.SetActive(true);
        editor.SetStatus(status ?? "Back from playing");
        Returned?.Invoke();
    }
}
