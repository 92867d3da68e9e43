using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Game.Editor;
using Orvenda.Templates;

namespace Orvenda.Screens;

/// <summary>
/// The level editor of one scene's stage, kept with the scene (<see cref="Of"/>): where its levels are saved, the level being edited while the editor page is
/// away (a try of the level on the game page), and what Rate and leaving do. The editor is a page of the stage's
/// one page switcher, found by its name (<see cref="PageName"/>); the page is made anew for each
/// visit and takes up the kept level, so a try brings the editor back as it was left.
/// </summary>
/// <example>
/// <code>
/// scene.Services.Set(new EditorSession(levelsFolder) { Rate = (page, text) => ... });
/// stage.GoToPage(EditorSession.PageName, null);   // slides in like any page
/// </code>
/// </example>
public sealed class EditorSession(string levelsFolder, string? file = null)
{
    private LevelEditor? _kept;
    private string? _keptStatus;
    private string? _file = file;

    /// <summary>The editor of <paramref name="scene"/>'s stage; none where the game offers no editor.</summary>
    public static EditorSession? Of(Scene scene) => scene.Services.Get<EditorSession>();

    /// <summary>The name of the editor page's template, by which the page switcher finds it.</summary>
    public const string PageName = "LevelEditorPage";

    /// <summary>Where the player's levels are saved.</summary>
    public string LevelsFolder { get; } = levelsFolder;

    /// <summary>Rates a level (its file text) for the page; none offers no rating.</summary>
    public Action<LevelEditorPage, string>? Rate { get; set; }

    /// <summary>Publishes a level (its file text) for the page; none offers no publishing.</summary>
    public Action<LevelEditorPage, string>? Publish { get; set; }

    /// <summary>What leaving the editor does; none goes back to the menu.</summary>
    public Action? Left { get; set; }

    /// <summary>The editor page while it is shown.</summary>
    public LevelEditorPage? Opened { get; private set; }

    /// <summary>The level being edited: the page's while it is shown, else the one kept for its return.</summary>
    public LevelEditor? Editing => Opened?.Editor ?? _kept;

    /// <summary>True from a try's start until the editor is back.</summary>
    public bool Trying { get; internal set; }

    /// <summary>Sets up a new visit's page: the kept level, else the file given or the level left unsaved last time, else a new one.</summary>
    internal void Attach(LevelEditorPage page, ArtLibrary art)
    {
        LevelEditor editor;
        string? status;
        if (_kept is { } kept)
        {
            (editor, status) = (kept, _keptStatus);
            _kept = null;
            _keptStatus = null;
        }
        else
        {
            (editor, status) = EditorScene.Open(LevelsFolder, _file);
            _file = null;
        }
        page.Init(art, LevelsFolder, editor);
        if (status is not null) page.SetStatus(status);
        page.PlayRequested = text => EditorPlay.Start(page, text);
        if (Rate is { } rate) page.RateRequested = text => rate(page, text);
        if (Publish is { } publish) page.PublishRequested = text => publish(page, text);
        page.LeaveRequested = () =>
        {
            Opened = null;
            if (Left is { } left) left();
            else page.stage.BackToPage(Orvenda.Services.GameConfig.MENU_INDEX, null);
        };
        Opened = page;
    }

    /// <summary>The page goes (a try, or leaving): its level is kept when it is to come back, with <paramref name="status"/> under it.</summary>
    internal void Keep(LevelEditorPage page, string? status)
    {
        _kept = page.Editor;
        _keptStatus = status;
        if (Opened == page) Opened = null;
    }

    /// <summary>The line shown under the table when the kept level comes back.</summary>
    internal void KeepStatus(string status) => _keptStatus = status;

    /// <summary>The page was disposed; a level not kept for a return is let go.</summary>
    internal void Detach(LevelEditorPage page)
    {
        if (Opened == page) Opened = null;
    }

    /// <summary>Keeps a level left unsaved for the next start (the program is closing).</summary>
    public void KeepUnsaved()
    {
        if (Opened is { } page) EditorScene.KeepUnsaved(page.Editor, LevelsFolder, page.LeftWithoutSaving);
        else if (_kept is { } kept) EditorScene.KeepUnsaved(kept, LevelsFolder, false);
    }
}
