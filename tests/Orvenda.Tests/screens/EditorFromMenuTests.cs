/*
 * Follows the way from the menu into the level editor and back. The constructor hooks
 * MenuPage.EditorRequested to open the editor on a temporary levels folder, and the menu shows its
 * button only when such a hook is present.
 */
using System.Numerics;
using Brackenlow.Engine;
using Orvenda.Screens;
using Orvenda.Templates;

namespace Orvenda.Tests.Screens;

/// <summary>The menu's small editor button: the editor opens over the game and leaving it brings the menu back.</summary>
public sealed class EditorFromMenuTests : IDisposable
{
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("editor-menu");
    private readonly PagesWorld _w;

    public EditorFromMenuTests()
    {
        // The hook is set before the world starts, because the menu decides on its button while it
        // is being set up.
        _w = new PagesWorld(beforeStart: () => MenuPage.EditorRequested = menu => EditorScene.OpenFromMenu(menu, Path.Combine(_data.FullName, "levels"), null));
    }

    public void Dispose()
    {
        _w.Dispose();
        _data.Delete(true);
    }

    [Fact]
    public void The_editor_button_opens_the_editor_and_escape_goes_back_to_the_menu()
    {
        var menu = Assert.IsType<MenuPage>(_w.Page);
        Assert.NotNull(menu.EditorBtn);

        _w.Click(PageTemplates.MenuEditorAt);
        _w.Run(0.2f);
        var editor = Assert.IsType<LevelEditorPage>(EditorScene.Opened);
        // The game's stage is switched off, not destroyed, which is why the very same menu object
        // can return after Escape.
        Assert.False(_w.Stage.GameObject.ActiveSelf);
        editor.PaintInBackground = false;

        _w.Key(Key.Escape);
        _w.Run(0.2f);
        Assert.Null(EditorScene.Opened);
        Assert.True(_w.Stage.GameObject.ActiveSelf);
        Assert.Same(menu, _w.Page);
    }

    [Fact]
    public void Without_an_editor_to_open_the_menu_has_no_editor_button()
    {
        // EditorRequested is static and this fixture's constructor has already set it, so the test
        // also relies on a new world starting without that hook.
        using var plain = new PagesWorld();
        Assert.Null(Assert.IsType<MenuPage>(plain.Page).EditorBtn);
    }
}
