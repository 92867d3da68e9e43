using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Orvenda.Game;
using Orvenda.Game.Editor;
using Orvenda.Screens;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>
/// A level tried out from the editor: the game page slides in, as from the map, and plays the editor's level
/// (tip, HUD, windows and all); Escape, or any way back the game page offers, slides the editor back in with the
/// level as it was left. Nothing of the try is stored as progress, and no replay is kept.
/// </summary>
/// <example>
/// <code>
/// editorPage.PlayRequested = text => EditorPlay.Start(editorPage, text);
/// </code>
/// </example>
public sealed class EditorPlay : Component
{
    /// <summary>What the level-start tip says for a level not saved yet.</summary>
    public const string UnsavedTitle = "YOUR LEVEL";

    /// <summary>The name the level carries while it is tried out.</summary>
    public const string LevelName = "editor_level";

    private EditorSession? _session;
    private MainPage? _page;
    private bool _back;

    /// <summary>The game page playing the level.</summary>
    public MainPage? Page => _page;

    /// <summary>Runs when the editor is back.</summary>
    public Action? Returned { get; set; }

    /// <summary>Plays <paramref name="levelText"/> on the game page in place of <paramref name="editor"/>; none when the stage has no page switcher.</summary>
    public static EditorPlay? Start(LevelEditorPage editor, string levelText)
    {
        if (editor.stage is not GameStage { pageManager: { } pages } stage || EditorSession.Of(editor.Scene) is not { } session) return null;
        EditorPlay? play = null;
        var art = ArtLibrary.For(editor.Scene);
        var host = new TextLevelHost(new GameTrackHost(editor.Scene, art) { LoadFailed = m => play?.Back("The game could not load the level: " + m) }, levelText, LevelName);
        session.Keep(editor, null);
        stage.GoToPage(GameConfig.MAIN_INDEX, new Dictionary<string, object?> { ["LevelNum"] = 1 });
        if (pages.CurGameView is not MainPage page) return null;
        page.LevelHost = host;
        // The editor's level is not one of the game's: a replay of it could not be played back.
        if (page.GameObject.GetComponent<Orvenda.Game.Replays.ReplayRecorder>() is { } recorder) recorder.Records = false;
        play = page.GameObject.AddComponent<EditorPlay>();
        play._session = session;
        play._page = page;
        page.StandaloneBack = () => play.Back(null);
        // The tip names the level being tried, not "LEVEL: 1".
        page.LevelTitle = editor.Editor.Name is { } name ? LevelFileName.Display(name) : UnsavedTitle;
        session.Trying = true;
        Log.Info("Trying the editor's level on the game page");
        return play;
    }

    protected override void Update()
    {
        if (_page?._game is { KeepsProgress: true } game) game.KeepsProgress = false;
        if (Scene.Backend.IsKeyPressed(Key.Escape)) Back(null);
    }

    /// <summary>Leaves the game page and slides the editor back in, with <paramref name="status"/> under its table.</summary>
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
        // A slide still going on (the try asked back at once) finishes first.
        while (_page?.stage?.pageManager is { IsSliding: true }) yield return null;
        if (_session is not { } session || _page?.stage is not { } stage) yield break;
        session.KeepStatus(status ?? "Back from playing");
        session.Trying = false;
        stage.BackToPage(EditorSession.PageName, null);
        Returned?.Invoke();
    }
}
