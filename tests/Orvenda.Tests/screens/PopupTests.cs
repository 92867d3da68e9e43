/*
 * Checks the dialog's layout, exit, pointer blocking, icon loading and disposal on a PromoWorld
 * stage. Open creates the dialog from its template, hands it to the page and builds its rows from
 * descriptors; the tests then run frames, press buttons and read rows, page and recorded bridge
 * calls. Positions are design pixels around the screen centre at (400, 240), with y growing
 * downwards. Timing matters, since the dialog scales in and leaves with a delay.
 */
using System.Numerics;
using Brackenlow.Core.Display;
using Brackenlow.Core.Events;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Imaging;
using Brackenlow.Engine.Physics;
using Brackenlow.Engine.Rendering;
using Orvenda.Screens;
using Orvenda.Tests.Services.Loader;

namespace Orvenda.Tests.Screens;

/// <summary>The popup dialog on the real art: its stack of rows, its exit, its icon row and its hold on the pointer.</summary>
public sealed class PopupTests : IDisposable
{
    private readonly PromoWorld _world = new();

    public void Dispose() => _world.Dispose();

    private Popup Open(params poppara[] rows)
    {
        var popup = (Popup)_world.Stage.GetInstantiateObject("PopAd")!;
        // The page has to hold the dialog as well as show it: the closing tests watch this
        // reference become null.
        _world.Page.PopupObj = popup;
        _world.Page.addChild(popup, false, "");
        popup.Init([.. rows]);
        return popup;
    }

    [Fact]
    public void The_rate_dialog_stacks_to_192_and_is_shifted_up_by_96_around_the_screen_centre()
    {
        var popup = Open([.. PageInterface.RateRows]);

        Assert.Equal(192, popup.window_height);
        // The steps give row heights of 42, 40, 35 and 35, and the last row's 40 brings the total
        // to 192. Starting at -192 / 2 = -96, the rows end at 56 + 40 = 96.
        Assert.Equal([-96f, -54f, -14f, 21f, 56f], popup.ObjAry.Select(r => r.y));
        Assert.All(popup.ObjAry, r => Assert.Equal(-110, r.x));
        Assert.Equal([typeof(wintop), typeof(wintopMess), typeof(wincenterbutton), typeof(wincenterbutton), typeof(winButtomButton)],
            popup.ObjAry.Select(r => r.GetType()));
        Assert.Equal(["", "", "like", "nolike", "close"], popup.ObjAry.Select(r => r switch
        {
            wincenterbutton c => c.ButtonName,
            winButtomButton b => b.ButtonName,
            _ => "",
        }));
        _world.Run(0.6f);
        // Rows hang from their top-left corners; the dialog's origin is the screen's centre.
        Assert.Equal(new Vector2(290, 144), new Vector2(popup.ObjAry[0].worldX, popup.ObjAry[0].worldY));
        // The row starts at 240 - 14 = 226, and half its height of 35 puts the button at 243.5.
        // For the close row, 240 + 56 + 20 = 316.
        Assert.Equal(new Vector2(400, 243.5f), PromoWorld.ButtonAt(popup.ObjAry[2]));
        Assert.Equal(new Vector2(400, 316), PromoWorld.ButtonAt(popup.ObjAry[4]));
    }

    [Fact]
    public void A_descriptor_of_type_5_adds_no_row_and_no_height()
    {
        var popup = Open(new poppara(0, 0), new poppara(5, 1), new poppara(3, 2, "close"));

        // The two remaining rows take 42 + 40 = 82, so they start at -41 and at -41 + 42 = 1.
        Assert.Equal(82, popup.window_height);
        Assert.Equal([-41f, 1f], popup.ObjAry.Select(r => r.y));
    }

    [Fact]
    public void Rows_show_the_picture_of_their_index_centred_across_the_row()
    {
        // The second number of a descriptor picks the picture, so the names checked below end in
        // [2], [1] and [3].
        var popup = Open(new poppara(0, 2), new poppara(1, 1), new poppara(2, 3, "view"));

        var title = popup.ObjAry[0].Transform.GetChild(0).GameObject;
        Assert.Equal("wintop.title[2]", title.Name);
        Assert.Equal(new Vector3(1.1f, -0.28f, 0), title.Transform.LocalPosition);
        var message = popup.ObjAry[1].Transform;
        Assert.Contains(Enumerable.Range(0, message.ChildCount), i => message.GetChild(i).GameObject.Name == "wintopMess.message[1]");
        var label = popup.ObjAry[2].Transform;
        var labelPicture = Enumerable.Range(0, label.ChildCount).Select(i => label.GetChild(i)).Single(t => t.GameObject.Name == "wincenterbutton.title[3]");
        // Half the row height of 35 is 17.5 pixels, or 0.175 units at 100 pixels each; it is
        // negative because local y grows upwards.
        Assert.Equal(-0.175f, labelPicture.LocalPosition.Y, 5);
    }

    [Fact]
    public void Close_reaches_the_page_only_after_the_0_1_s_wait_and_the_0_4_s_exit()
    {
        var popup = Open([.. PageInterface.ThanksRows]);
        _world.Run(0.6f);

        _world.Press(popup, "close");
        // With the frame of the release, about 0.42 s have passed, short of 0.1 + 0.4 = 0.5 s. The
        // next 0.1 s crosses that mark.
        _world.Run(0.4f);
        Assert.Same(popup, _world.Page.PopupObj);
        Assert.False(popup.deleted);
        _world.Run(0.1f);
        Assert.Null(_world.Page.PopupObj);
        Assert.True(popup.deleted);
        Assert.Empty(_world.Bridge.Calls);
    }

    [Fact]
    public void A_second_button_pressed_while_the_dialog_leaves_is_ignored()
    {
        _world.OpenAllGates();
        var popup = Open([.. PageInterface.RateRows]);
        _world.Run(0.6f);

        _world.Press(popup, "like");
        // Calls the handler directly, so the dialog itself must turn the second choice down,
        // whatever the pointer could reach.
        popup.DoButtonHandle("nolike");
        _world.Run(1f);

        Assert.Equal(["rate"], _world.Bridge.Calls);
        Assert.Null(_world.Page.PopupObj);
    }

    [Fact]
    public void Presses_beside_the_buttons_land_on_the_dialog_and_never_reach_the_page_below()
    {
        var pageButton = _world.Scene.CreateObject("pageButton").AddComponent<InteractiveObject>();
        pageButton.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        // Drawn like a level window's button, which the dialog must still cover.
        var look = pageButton.GameObject.AddComponent<SpriteRenderer>();
        look.Size = new Vector2(1, 1);
        look.SortingLayerName = "win";
        look.SortingOrder = 2;
        _world.Page.addChild(pageButton, true, "");
        pageButton.x = 60;
        pageButton.y = 420;
        var pageUps = 0;
        pageButton.addEventListener(MouseEvent.MOUSE_UP, () => pageUps++);
        // A control click: the button does answer while nothing covers it, so a count that stays
        // at 1 later means the dialog took the presses.
        _world.Click(new Vector2(60, 420));
        Assert.Equal(1, pageUps);

        var popup = Open([.. PageInterface.ThanksRows]);
        // While it scales in, too.
        _world.Run(0.1f);
        // Proves that the next click falls in the middle of the entrance.
        Assert.InRange(popup.Transform.LocalScale.X, 0.05f, 0.95f);
        _world.Click(new Vector2(60, 420));
        _world.Run(0.5f);
        _world.Click(new Vector2(60, 420));
        _world.Click(new Vector2(400, 240));
        _world.Run(1f);

        Assert.Equal(1, pageUps);
        Assert.Same(popup, _world.Page.PopupObj);
        // None of the presses may have started the exit either.
        Assert.False(popup.Leaving);
    }

    [Theory]
    [InlineData("not served")]
    [InlineData("cached file unreadable")]
    public void A_failed_icon_leaves_the_template_picture(string failure)
    {
        _world.OpenAllGates();
        _world.Data.tujian_icon = "missing_icon";
        // Three bytes that are no picture, stored under the icon's name so that the cached copy is
        // what fails.
        if (failure == "cached file unreadable") _world.Cache("missing_icon.png", [1, 2, 3]);
        var popup = Open(new poppara(4));
        var row = (winImageload)popup.ObjAry[0];
        var renderer = row.Images!.GameObject.GetComponent<SpriteRenderer>()!;
        var template = renderer.Texture;

        // The condition never holds, so all 5 frames run and the failure has time to arrive.
        _world.Pump(() => false, 5);

        Assert.NotNull(template);
        Assert.Same(template, renderer.Texture);
        Assert.Equal("win", renderer.SortingLayerName);
    }

    [Fact]
    public void A_loaded_icon_replaces_the_picture_on_the_layer_above_the_dialog()
    {
        _world.OpenAllGates();
        var popup = Open(new poppara(4));
        var row = (winImageload)popup.ObjAry[0];
        var renderer = row.Images!.GameObject.GetComponent<SpriteRenderer>()!;

        // The layer change marks the swap. This Pump does not fail when its frames run out, so the
        // checks below catch an icon that never came.
        _world.Pump(() => renderer.SortingLayerName == "winAd");

        Assert.Equal(PromoWorld.IconColor, renderer.Texture!.Image.GetPixel(0, 0));
        Assert.Equal(1, renderer.SortingOrder);
        Assert.Equal(new Vector2(0.68f, 0.68f), renderer.Size);
    }

    [Fact]
    public void Dispose_disposes_the_rows_and_their_loader()
    {
        _world.OpenAllGates();
        var popup = Open(new poppara(4), new poppara(3, 2, "close"));
        // Copied because Dispose empties ObjAry; checking the emptied list would pass without
        // looking at a single row.
        var rows = popup.ObjAry.ToList();
        var loader = ((winImageload)rows[0]).Http!;

        popup.Dispose();

        Assert.All(rows, r => Assert.True(r.deleted));
        Assert.True(loader.IsDestroyed);
        Assert.Empty(popup.ObjAry);
        Assert.True(popup.IsDestroyed);
    }
}
