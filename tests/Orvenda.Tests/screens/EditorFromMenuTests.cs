/*
 * Drives a world of sliding pages whose stage carries an editor session, so that a press on the
 * menu's button can open the editor. OpenEditor makes the click, waits out the slide and returns
 * the page; the tests then leave by Escape and check the menu, the map, a pending upload and the
 * advert. The session's level folder lies in a temporary directory made for each test and deleted
 * after it.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Engine.Backend;
using Orvenda.Screens;
using Orvenda.Services;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>
/// The menu's small editor button: the editor slides in as a page of the game's one stage, and leaving it slides
/// the menu back, with the rest of the game as it was.
/// </summary>
public sealed class EditorFromMenuTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("editor-menu");
    private readonly PagesWorld _w;

    public EditorFromMenuTests()
    {
        // The session goes into the scene's services while the world is being built. A world built
        // without it, as in the last test, has a menu with no editor button.
        _w = new PagesWorld(built: stage => stage.Scene.Services.Set(new EditorSession(Path.Combine(_data.FullName, "levels"))));
    }

    public void Dispose()
    {
        _w.Dispose();
        _data.Delete(true);
    }

    private EditorSession Session => EditorSession.Of(_w.Scene)!;

    private LevelEditorPage OpenEditor()
    {
        _w.Click(PageTemplates.MenuEditorAt);
        // The editor slides in like any other page.
        _w.Run(0.3f);
        // At 0.3 s the slide must still be running; by 0.9 s in all, the editor has to be the
        // current page.
        Assert.True(_w.Pages.IsSliding);
        _w.Run(0.6f);
        var editor = Assert.IsType<LevelEditorPage>(_w.Page);
        Assert.Same(editor, Session.Opened);
        editor.PaintInBackground = false;
        return editor;
    }

    [Fact]
    public void The_editor_button_slides_the_editor_in_and_escape_slides_the_menu_back()
    {
        var menu = Assert.IsType<MenuPage>(_w.Page);
        Assert.NotNull(menu.EditorBtn);

        OpenEditor();
        _w.Key(Key.Escape);
        _w.Run(1f);

        Assert.Null(Session.Opened);
        Assert.IsType<MenuPage>(_w.Page);
        Assert.Same(_w.Stage, _w.Page!.stage);
    }

    [Fact]
    public void After_a_visit_to_the_editor_the_map_shows_every_level_the_upload_is_still_pending_and_the_advert_stays()
    {
        _w.Run(1f);
        var advert = _w.Stage.FlowAdsObject;
        // The object is kept so that the end of the test can tell the same advert from a new one
        // put in its place.
        Assert.NotNull(advert);
        var highScore = _w.LeaveAPendingUpload();

        OpenEditor();
        _w.Key(Key.Escape);
        _w.Run(1f);

        _w.AssertMapAndUploadAsBefore(highScore);
        Assert.Same(advert, _w.Stage.FlowAdsObject);
        Assert.False(advert.deleted);
    }

    [Fact]
    public void Without_an_editor_to_open_the_menu_has_no_editor_button()
    {
        using var plain = new PagesWorld();
        Assert.Null(Assert.IsType<MenuPage>(plain.Page).EditorBtn);
    }
}
