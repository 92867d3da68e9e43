using Brackenlow.Core.Display;
using Brackenlow.Engine.Core;
using Orvenda.Screens;
using static Orvenda.Templates.PageParts;

namespace Orvenda.Templates;

/// <summary>The players' levels page's template: the map's wall, the way back to the menu and the flip arrows.</summary>
public static class PlayersLevelsTemplates
{
    public static Prefab Page(ArtLibrary art)
    {
        var prev = ButtonTemplates.Button<SimpleButton>(art, "LevelPage.flipPrev", Layer, 2);
        var next = ButtonTemplates.Button<SimpleButton>(art, "LevelPage.flipNext", Layer, 2);
        var menu = ButtonTemplates.Button<TweenButton>(art, "LevelPage.MenuButton", Layer, 2);
        return new Prefab("PlayersLevelsPage", s =>
        {
            var go = s.CreateObject("PlayersLevelsPage");
            var page = go.AddComponent<PlayersLevelsPage>();
            page.Background = Picture<DisplayObject>(s, art, go, "LevelPage.bg", 400, 240, 0);
            page.FlipPrev = Button<SimpleButton>(s, prev, go, PageTemplates.FlipPrevAt.X, PageTemplates.FlipPrevAt.Y);
            page.FlipNext = Button<SimpleButton>(s, next, go, PageTemplates.FlipNextAt.X, PageTemplates.FlipNextAt.Y);
            page.MenuButton = Button<TweenButton>(s, menu, go, PageTemplates.MapMenuAt.X, PageTemplates.MapMenuAt.Y);
            return go;
        });
    }
}
