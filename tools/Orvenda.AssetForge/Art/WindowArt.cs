/*
 * Paints the game's interface pictures and hands each to the ForgeContext under a group and a
 * name. Build runs five independent groups: HUD, popups, level windows, toast and dialog. Each
 * method passes a drawing callback to ctx.Picture for one picture, to ctx.Sheet for numbered cells
 * or to Ui.Button for button states, and the callbacks compose shapes from Draw, Ui and Shapes.
 * Where pictures share a frame, a local function draws the common part and its arguments supply
 * the differences. Layers are painted back to front, so the order of calls inside a callback
 * decides what covers what.
 */
using Orvenda.AssetForge.Core;
using SkiaSharp;

namespace Orvenda.AssetForge.Art;

/// <summary>
/// The HUD, the text popup, the score popup backing, the level-start tip, the three level windows with their
/// buttons, the toast's three pieces and the popup dialog's rows with their picture sets.
/// </summary>
public static class WindowArt
{
    public static void Build(ForgeContext ctx)
    {
        Hud(ctx);
        Popups(ctx);
        LevelWindows(ctx);
        Toast(ctx);
        Dialog(ctx);
    }

    private static void Hud(ForgeContext ctx)
    {
        // One plaque behind both blocks; its pivot is the time block's origin (the score block sits 30 lower).
        // 222 wide: placed where the HUD puts it on the right of the table, it ends 13 short of the screen's edge.
        const float w = 222, h = 66, ox = 10, oy = 18;
        // The pivot is passed as a fraction of the size: 10 / 222 across and 18 / 66 down.
        // Changing w or h keeps the origin at pixel (10, 18) because ox and oy are divided by
        // them.
        ctx.Picture("hud", "HUD_mc", w, h, c =>
        {
            // The plaque ends at 217 x 61, leaving 5 on the right and bottom for the shadow.
            var r = new SKRect(1, 1, w - 5, h - 5);
            using var path = Draw.RoundRect(r, 14);
            Draw.Shadow(c, path, 0.4f, 3);
            using (var p = Draw.Fill(Draw.Vertical(r.Top, r.Bottom, [Palette.A(new SKColor(0x5A, 0x30, 0x12), 0.82f), Palette.A(new SKColor(0x3A, 0x1C, 0x08), 0.86f)]))) c.DrawPath(path, p);
            using (var p = Draw.Stroke(Palette.A(Palette.Brass, 0.95f), 2)) c.DrawPath(path, p);
            using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.25f), 1))
            {
                // Inset by 3 with the corner radius cut from 14 to 11, so the inner line stays
                // parallel to the border round the corners.
                using var inner = Draw.RoundRect(new SKRect(r.Left + 3, r.Top + 3, r.Right - 3, r.Bottom - 3), 11);
                c.DrawPath(inner, p);
            }
            // The divider falls at y = 32, between the time origin at y = 18 and the score origin
            // 30 lower at y = 48.
            using (var p = Draw.Stroke(Palette.A(Palette.BrassLight, 0.35f), 1)) c.DrawLine(r.Left + 10, r.MidY + 1, r.Right - 10, r.MidY + 1, p);
        }, "HUD backing for the time block (\"TIME:\" and minutes:seconds) and the score block 30 below it. Its pivot is the time block's origin.",
            pivotX: ox / w, pivotY: oy / h);
        // State 2 takes the shape of state 0 in a lighter orange; states 0 and 1 keep the base
        // colour and pass their own number on.
        Ui.Button(ctx, "hud", "HUD_mc.pause_btn", 44, 44, 3, (c, s) => Ui.RoundButton(c, 44, s == 2 ? Palette.Light(Palette.Tangerine, 0.1f) : Palette.Tangerine, s == 2 ? 0 : s, (cc, x, y, k) =>
        {
            // The position and scale come from Ui.RoundButton, so the pause sign follows wherever
            // the button places its face.
            using var ic = Shapes.Pause(x, y, k * 1.05f);
            Ui.FaceIcon(cc, ic, null, 0, Palette.TangerineDark);
        }), "The HUD's pause button (pause_btn), a round orange button with the pause sign.");
        ctx.Picture("hud", "HUD_mc.timeColon", 10, 30, c =>
        {
            // The dots sit 5 above and 5 below the picture's middle at y = 15.
            foreach (var y in new[] { 10f, 20f })
            {
                using var d = Draw.Circle(5, y, 2.6f);
                Draw.Icon(c, d, null, 0, SKColors.White, Palette.Ink, 1.4f, 0.3f);
            }
        }, "Colon between the clock's minutes and seconds, in the LevelScoreNum style.");
    }

    private static void Popups(ForgeContext ctx)
    {
        ctx.Picture("windows", "PopObject_mc", 360, 70, c =>
        {
            // The ribbon's middle is (180, 35), exactly the centre of the 360 x 70 picture, so
            // text centred on the picture is centred on the ribbon too. Keep both in step when
            // resizing either.
            Ui.Ribbon(c, new SKRect(40, 14, 320, 56), Palette.Cherry);
            for (var i = 0; i < 2; i++)
            {
                // The two sparkles mirror each other through the picture's centre: (52, 12) and
                // (308, 58).
                using var s = Shapes.Sparkle(i == 0 ? 52 : 308, i == 0 ? 12 : 58, 7);
                using var p = Draw.Fill(Palette.A(SKColors.White, 0.9f));
                c.DrawPath(s, p);
            }
        }, "Text popup (\"COMBO X 2\", \"FREEZE\", \"LEVEL FAILED\"): a red ribbon; its text (font1 at 0.8) is centred on the picture's centre.");
        ctx.Picture("windows", "PopScore_mc", 70, 44, c =>
        {
            using (var p = Draw.Fill(Draw.Radial(35, 22, 34, [Palette.A(new SKColor(0xFF, 0xF0, 0x9A), 0.85f), Palette.A(new SKColor(0xFF, 0xC8, 0x40), 0.35f), Palette.A(new SKColor(0xFF, 0xC8, 0x40), 0)], [0, 0.5f, 1])))
            {
                // A circle of radius 34 would overrun the 44-high picture, so it is squashed about
                // its own centre to a half height of 34 x 0.62 = 21.08. The restore keeps the
                // sparkles below from being squashed as well.
                c.Save();
                c.Scale(1, 0.62f, 35, 22);
                c.DrawCircle(35, 22, 34, p);
                c.Restore();
            }
            for (var i = 0; i < 3; i++)
            {
                // Gives x = 10, 35 and 60, with the middle sparkle at the top and the outer two
                // near the bottom.
                using var s = Shapes.Sparkle(10 + i * 25, i == 1 ? 6 : 36, 4.5f);
                using var p = Draw.Fill(Palette.A(SKColors.White, 0.9f));
                c.DrawPath(s, p);
            }
        }, "Soft golden glow behind a score popup's digits (PopScore_mc; the digits are LevelScoreNum).");
        ctx.Picture("windows", "LevelTip_mc", 320, 120, c =>
        {
            // The board runs from y = 14 to 108, which puts its middle at the y = 61 quoted in the
            // note.
            Draw.WoodPanel(c, new SKRect(10, 14, 306, 108), 22, 31, 8);
            Ui.Ribbon(c, new SKRect(92, 4, 224, 22), Palette.Leaf);
            // The stars stand at x = 135, 158 and 181; 158 is the middle of both the board and the
            // ribbon, and 13 is the ribbon's middle height.
            for (var i = 0; i < 3; i++) Ui.StarIcon(c, 135 + i * 23, 13, i == 1 ? 9 : 7, true);
        }, "Level-start tip (LevelTip_Link): a wooden board; \"LEVEL:\" (font1) and the level number (BigNum) sit on its cream face, centred near y = 61.");
    }

    /// <summary>The level-complete window's star sockets: x from the picture's centre, y from its top, radius.</summary>
    public static readonly (float X, float Y, float R)[] ClearStars = [(-46, 26, 17), (-2, 22, 21), (42, 26, 17)];

    private static void LevelWindows(ForgeContext ctx)
    {
        const float w = 440, h = 350;
        // Draws the frame shared by the four 440 x 350 windows and then calls deco, so a window's
        // own decoration lies over the ribbon.
        void Window(string name, SKColor ribbon, Action<SKCanvas> deco, string what)
        {
            ctx.Picture("windows", name, w, h, c =>
            {
                // The length of the name is one of the panel's arguments (13 for levelClear_mc, 9
                // for Dialog_mc), so renaming a window also changes what WoodPanel is given.
                Draw.WoodPanel(c, new SKRect(14, 58, w - 18, h - 10), 28, name.Length, 12);
                // Each stud is 16 in from both edges of its corner; the panel spans 14 to 422
                // across and 58 to 340 down.
                foreach (var (sx, sy) in new[] { (30f, 74f), (w - 34, 74f), (30f, h - 26), (w - 34, h - 26) }) Draw.Stud(c, sx, sy, 4);
                // The ribbon straddles the panel's top edge. Its middle height is 65, which is the
                // suggested title place: 350 / 2 - 110.
                Ui.Ribbon(c, new SKRect(70, 40, w - 74, 90), ribbon);
                deco(c);
            }, $"{what} window: wooden frame, cream face, title ribbon. Suggested places (from the centre): title y = -110, info y = -15 (350 wide), buttons at x = -95 and +95, y = +105.");
        }
        // The sockets are drawn unlit from ClearStars, so moving an entry there moves the picture
        // too. The middle one lands at x = 220 - 2 = 218, the centre of the panel and ribbon
        // rather than of the picture.
        Window("levelClear_mc", Palette.Leaf, c =>
        {
            // Three big star sockets above the ribbon; the stars the level earned light over them one by one,
            // and the confetti falls over the face as pieces of their own.
            foreach (var (x, y, r) in ClearStars) Ui.StarIcon(c, w / 2 + x, y, r, false);
        }, "Level-complete (levelClear_mc)");
        // Radius 21 repeats the middle entry of ClearStars and must change with it, as must the
        // 17/21 scale for the side stars.
        ctx.Picture("windows", "levelClear_mc.star", 48, 48, c => Ui.StarIcon(c, 24, 24, 21, true),
            "A lit star of the level-complete window, drawn at the middle socket's size; the side sockets take it at 17/21.");
        // The callback picks its colour by cell number, so the colour list needs at least as many
        // entries as there are columns. Each speck is centred at (5, 5), the middle of its cell.
        ctx.Sheet("windows", "levelClear_mc.confetti", 1, 5, 10, 10, (c, f) =>
        {
            SKColor[] conf = [Palette.Cherry, Palette.Sky, Palette.Leaf, Palette.Tangerine, Palette.Grape];
            using var p = Draw.Fill(Palette.A(conf[f], 0.9f));
            c.DrawRoundRect(new SKRect(1, 3, 9, 7), 1, 1, p);
        }, "Confetti specks of the level-complete window, one colour per cell; they fall and flutter over the face.");
        Window("levelFail_mc", Palette.Slate, c =>
        {
            // A cracked marble peeking over the ribbon.
            Ui.Marble(c, w / 2, 24, 20, Palette.Cherry);
            // The crack starts just inside the marble's upper rim, 19.9 from its centre against a
            // radius of 20, and stops inside the lower half, so no part of it runs off the marble.
            using var crack = new SKPath();
            crack.MoveTo(w / 2 - 6, 5); crack.LineTo(w / 2 + 2, 16); crack.LineTo(w / 2 - 4, 24); crack.LineTo(w / 2 + 6, 38);
            using (var p = Draw.Stroke(new SKColor(0x4A, 0x08, 0x08), 2)) c.DrawPath(crack, p);
        }, "Level-failed (levelFail_mc)");
        Window("winPaused_mc", Palette.Sky, c =>
        {
            // Uses the same centre and radius as the failed window's marble, so the two badges sit
            // alike; from y = 4 to 44 it overlaps the ribbon's top at 40.
            using var badge = Draw.Circle(w / 2, 24, 20);
            Draw.Shadow(c, badge, 0.4f, 2);
            using (var p = Draw.Fill(Draw.Vertical(0, 34, [Palette.Light(Palette.Sky, 0.3f), Palette.SkyDark]))) c.DrawPath(badge, p);
            Draw.Gloss(c, badge, 0.5f, 0.5f, 3);
            using (var p = Draw.Stroke(Palette.Dark(Palette.SkyDark, 0.4f), 1.6f)) c.DrawPath(badge, p);
            using var ic = Shapes.Pause(w / 2, 24, 10);
            Ui.FaceIcon(c, ic, null, 0, Palette.SkyDark);
        }, "Pause (winPaused_mc)");
        Window("Dialog_mc", Palette.Sky, _ => { }, "Question (Dialog_mc: the editor's and the menu's questions, no badge)");

        // The 156 x 52 plate suits the suggested places: centres 190 apart leave a gap of 34
        // between two buttons, and a centre at y = 280 ends at 306, above the panel's foot at 340.
        void Btn(string name, SKColor col, string what) =>
            Ui.Button(ctx, "windows", name, 156, 52, 3, (c, s) => Ui.Plate(c, 156, 52, col, s), $"{what}; its label (font2) is centred on the button.");
        Btn("levelClear_mc.nextBtn", Palette.Leaf, "Level-complete \"next\" button");
        Btn("levelClear_mc.menuBtn", Palette.Tangerine, "Level-complete \"back menu\" button");
        Btn("levelFail_mc.retryBtn", Palette.Leaf, "Level-failed \"replay\" button");
        Btn("levelFail_mc.menuBtn", Palette.Tangerine, "Level-failed \"back menu\" button");
        Btn("winPaused_mc.resumeBtn", Palette.Leaf, "Pause window \"RESUME\" button");
        Btn("winPaused_mc.menuBtn", Palette.Tangerine, "Pause window \"BACK MENU\" button");
    }

    private static void Toast(ForgeContext ctx)
    {
        const float h = 40;
        // Each piece paints a pill that runs on past the picture wherever it meets a neighbour, so
        // no end or border shows at a joint.
        void Piece(string name, float w, int part, string note) => ctx.Picture("windows", name, w, h, c =>
        {
            // One long pill, cut in three: part 0 left cap, 1 middle, 2 right cap.
            var full = new SKRect(2, 4, 2 + 25 + 10 + 25 - 4, h - 6);
            c.Save();
            // Shifts the toast so that this piece's slice starts at x = 0. The slices are 0 to 25,
            // 25 to 35 and 35 to 60, so the shifts follow from the widths passed to Piece below.
            c.Translate(part switch { 0 => 0, 1 => -25, _ => -35 }, 0);
            var pill = part == 1 ? new SKRect(-100, 4, 200, h - 6) : full;
            if (part == 2) pill = new SKRect(-100, 4, 58, h - 6);
            if (part == 0) pill = new SKRect(2, 4, 200, h - 6);
            // The radius is 15, half the pill's height of 30, which makes the ends semicircles.
            // The left curve finishes at x = 17, inside the 25-wide cap, so the edge is already
            // straight at the joint.
            using var path = Draw.RoundRect(pill, (h - 10) / 2);
            // The colours change only from top to bottom, so neighbouring pieces match and the
            // middle can be stretched sideways without a visible change.
            using (var p = Draw.Fill(Draw.Vertical(pill.Top, pill.Bottom, [new SKColor(0x5C, 0x33, 0x14), new SKColor(0x34, 0x1A, 0x06)]))) c.DrawPath(path, p);
            using (var p = Draw.Stroke(Palette.Brass, 2)) c.DrawPath(path, p);
            c.Save();
            // The highlight is a plain rectangle over the upper half; without the clip its corners
            // would stick out beyond the rounded ends.
            c.ClipPath(path, SKClipOperation.Intersect, true);
            using (var p = Draw.Fill(Draw.Vertical(pill.Top, pill.MidY, [Palette.A(SKColors.White, 0.22f), Palette.A(SKColors.White, 0)]))) c.DrawRect(new SKRect(pill.Left, pill.Top, pill.Right, pill.MidY), p);
            c.Restore();
            c.Restore();
        }, note, stretch: part == 1 ? "stretch-x" : null);
        Piece("Tip.leftObj", 25, 0, "Toast left cap (25 wide).");
        Piece("Tip.centerObj", 10, 1, "Toast middle (10 wide), stretched to the text's width.");
        Piece("Tip.rightObj", 25, 2, "Toast right cap (25 wide).");
    }

    private static void Dialog(ForgeContext ctx)
    {
        const float w = 220;
        // Paints one dialog row; top and bottom say which ends are the dialog's real edges. The
        // pivot is the top left corner, so rows are placed by adding heights: title at 0, message
        // at 42, the next row at 82.
        void RowBg(string name, float h, bool top, bool bottom, string note) => ctx.Picture("dialog", name, w, h, c =>
        {
            // An edge that meets another row is pushed 20 outside the picture. That is more than
            // the corner radius of 16, so the clip removes the rounding and the border there and
            // only the side borders run on.
            var r = new SKRect(0, top ? 1 : -20, w, bottom ? h - 1 : h + 20);
            using var path = Draw.RoundRect(r, 16);
            c.Save();
            c.ClipRect(new SKRect(0, 0, w, h));
            using (var p = Draw.Fill(top ? Draw.Vertical(0, h, [Palette.WoodLight, Palette.Wood]) : Draw.Vertical(-20, h + 20, [Palette.Cream, Palette.Paper])))
                c.DrawPath(path, p);
            if (top) Draw.Wood(c, path, 61, true, 0.05f);
            using (var p = Draw.Stroke(Palette.WoodDark, 2.5f)) c.DrawPath(path, p);
            if (top)
            {
                // The highlight is centred at y = 3, just under the wooden border, whose stroke
                // reaches down to 2.25.
                using var p2 = Draw.Stroke(Palette.A(SKColors.White, 0.4f), 1.2f);
                c.DrawLine(14, 3, w - 14, 3, p2);
            }
            c.Restore();
        }, note + " Rows stack from the top at their heights (title 42, message 40, centre button 35, bottom button 40, image 80) into one dialog 220 wide.", pivotX: 0, pivotY: 0);
        RowBg("wintop", 42, true, false, "Dialog title row (wintop), wooden header.");
        // The last arm of the switch serves cell 2, so adding a column without adding a case would
        // repeat its text. The text is placed at (100, 16), the middle of the cell.
        ctx.Sheet("dialog", "wintop.title", 1, 3, 200, 32, (c, f) =>
            Ui.Text(ctx, c, f switch { 0 => "Rate Orvenda!", 1 => "Thank You!", _ => "You May Like" }, 22, 100, 16, true, 194, new SKColor(0xFF, 0xF4, 0x9A), new SKColor(0xFF, 0xB0, 0x30), Palette.Ink, 2.4f),
            "Title pictures: 0 rate and thanks dialogs, 1 spare thanks title, 2 recommended-app dialog.");
        RowBg("wintopMess", 40, false, false, "Dialog message row (wintopMess), cream paper.");
        ctx.Sheet("dialog", "wintopMess.message", 1, 2, 200, 30, (c, f) =>
            Ui.Ink(ctx, c, f == 0 ? "Enjoying Orvenda? Please rate it!" : "Thanks! We will keep improving.", 15, 100, 15, 196),
            "Message pictures: 0 the rating question, 1 the thanks message.");
        RowBg("wincenterbutton", 35, false, false, "Dialog centre-button row (wincenterbutton).");
        // The dialog's plates have two states, where the window buttons have three. At 32 high the
        // plate nearly fills its 35-high row.
        Ui.Button(ctx, "dialog", "wincenterbutton.ButtonBG", 176, 32, 2, (c, s) => Ui.Plate(c, 176, 32, Palette.Leaf, s), "Centre button plate (ButtonBG); its label picture lies over it.");
        // The labels are separate pictures 160 x 24, smaller than the 176 x 32 plate they lie
        // over, so one plate serves all four texts.
        ctx.Sheet("dialog", "wincenterbutton.title", 1, 4, 160, 24, (c, f) =>
            Ui.Text(ctx, c, f switch { 0 => "I love it!", 1 => "Not really", 2 => "Later", _ => "View" }, 16, 80, 11, false, 150, outlineWidth: 2),
            "Centre-button labels: 0 \"like\", 1 \"nolike\", 2 spare, 3 \"view\".");
        RowBg("winButtomButton", 40, false, true, "Dialog bottom-button row (winButtomButton), the dialog's rounded foot.");
        Ui.Button(ctx, "dialog", "winButtomButton.ButtonBG", 116, 30, 2, (c, s) => Ui.Plate(c, 116, 30, Palette.Tangerine, s), "Bottom button plate (ButtonBG).");
        ctx.Sheet("dialog", "winButtomButton.title", 1, 3, 100, 24, (c, f) =>
            Ui.Text(ctx, c, f switch { 0 => "OK", 1 => "Later", _ => "Close" }, 16, 50, 11, false, 92, outlineWidth: 2),
            "Bottom-button labels: 0 spare, 1 spare, 2 \"close\".");
        RowBg("winImageload", 80, false, false, "Dialog image row (winImageload).");
        ctx.Picture("dialog", "winImageload.Images", 68, 68, c =>
        {
            // The tile ends at 64 in a 68-wide picture, leaving 4 on the right and bottom for the
            // shadow against 2 on the other sides.
            var r = new SKRect(2, 2, 64, 64);
            using var path = Draw.RoundRect(r, 14);
            Draw.Shadow(c, path, 0.4f, 2);
            using (var p = Draw.Fill(Draw.Diagonal(r, [Palette.Light(Palette.Sky, 0.35f), Palette.SkyDark]))) c.DrawPath(path, p);
            // The three marbles overlap, so their order matters: the smaller yellow one is drawn
            // last and lies on top.
            Ui.Marble(c, 26, 30, 11, Palette.Cherry);
            Ui.Marble(c, 42, 38, 11, Palette.Leaf);
            Ui.Marble(c, 34, 22, 9, new SKColor(0xFF, 0xD0, 0x1A));
            using (var p = Draw.Stroke(Palette.A(SKColors.White, 0.9f), 2.5f)) c.DrawPath(path, p);
        }, "Image row's picture (Images) shown until the promoted app's icon has loaded; the icon replaces its texture.");
    }
}
