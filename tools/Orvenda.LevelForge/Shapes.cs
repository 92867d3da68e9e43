namespace Orvenda.LevelForge;

/// <summary>
/// The fourteen path shapes. Each is drawn with straight runs, circular turns and parametric spirals so that
/// the chain rolls smoothly; lanes keep well over a ball's width apart and the launcher stands with room
/// around it, near the open sides of its table so that the cushions opposite serve for bank shots.
/// </summary>
internal static class Shapes
{
    public static Shape Get(string id) => id switch
    {
        "path1" => Path1(),
        "path2" => Path2(),
        "path3" => Path3(),
        "path4" => Path4(),
        "path5" => Path5(),
        "path6" => Path6(),
        "path7" => Path7(),
        "path8" => Path8(),
        "path9" => Path9(),
        "path10" => Path10(),
        "path11" => Path11(),
        "path12" => Path12(),
        "path13" => Path13(),
        "path14" => Path14(),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>A point on a spiral about (cx, cy) whose radii shrink (or grow) linearly with the angle.</summary>
    private static Func<double, (double x, double y)> Spiral(double cx, double cy, double rx0, double ry0, double rx1, double ry1, double a0, double a1) =>
        a =>
        {
            var f = (a - a0) / (a1 - a0);
            return (cx + (rx0 + (rx1 - rx0) * f) * Math.Cos(a), cy + (ry0 + (ry1 - ry0) * f) * Math.Sin(a));
        };

    // Rounded-square spiral around the launcher, rolling in from the bottom right.
    private static Shape Path1()
    {
        var p = new PathBuilder(815, 420, 180)
            .LineToX(122).Arc(60, 90).LineToY(122).Arc(60, 90).LineToX(440).Arc(60, 90).LineToY(300)
            .Arc(60, 90).LineToX(205).Arc(55, 90).LineToY(200).Arc(55, 90).Line(110);
        return new Shape("path1", 1, p, 335, 252, "rounded spiral");
    }

    // Meander of five lanes stacked against the top cushion; the launcher faces the turns.
    private static Shape Path2()
    {
        var p = new PathBuilder(815, 420, 180)
            .LineToX(110).Arc(45, 180).LineToX(480).Arc(45, -180).LineToX(110).Arc(45, 180).LineToX(480)
            .Arc(45, -180).LineToX(160);
        return new Shape("path2", 1, p, 655, 290, "meander");
    }

    // Oval double loop around the launcher, rising from the bottom edge.
    private static Shape Path3()
    {
        const double cx = 330, cy = 268;
        var p = new PathBuilder(610, 505, 270).LineToY(cy)
            .Curve(Spiral(cx, cy, 280, 180, 175, 75, 0, -3 * Math.PI), 0, -3 * Math.PI);
        return new Shape("path3", 2, p, 330, 268, "oval double loop");
    }

    // Round spiral with the pocket at its heart; the launcher stands off to the left.
    private static Shape Path4()
    {
        const double cx = 490, cy = 245;
        var p = new PathBuilder(cx - 228, -30, 90).LineToY(cy)
            .Curve(Spiral(cx, cy, 228, 158, 120, 56, Math.PI, -2.5 * Math.PI), Math.PI, -2.5 * Math.PI);
        return new Shape("path4", 3, p, 125, 300, "snail");
    }

    // Long sweep up the right cushion and along the top, folding into an S in front of the launcher; the S keeps
    // clear of the HUD backing on the left.
    private static Shape Path5()
    {
        var p = new PathBuilder(715, 505, 270)
            .LineToY(170).Arc(70, -90).LineToX(311).Arc(55, -180).LineToX(600).Arc(55, 180).LineToX(316)
            .Arc(45, -180).LineToX(560);
        return new Shape("path5", 4, p, 150, 300, "sweep and S");
    }

    // Arch along the left and bottom cushions that curls into the middle of the table.
    private static Shape Path6()
    {
        var p = new PathBuilder(430, -30, 90)
            .LineToY(110).Arc(70, 90).LineToX(140).Arc(70, -90).LineToY(340).Arc(70, -90).LineToX(650)
            .Arc(70, -90).LineToY(300).Arc(60, -90).LineToX(420).Arc(50, -90).Arc(50, -90).Line(120);
        return new Shape("path6", 5, p, 620, 100, "arch and curl");
    }

    // Two rolling waves above the bottom cushion.
    private static Shape Path7()
    {
        const double wave = 220, amp = 30;
        var first = 6 * wave / 2 + wave / 4;
        var p = new PathBuilder(815, 380, 180)
            .Curve(t => (815 - t, 380 + amp * Math.Sin(2 * Math.PI * t / wave)), 0, first);
        p.Arc(60, 180);
        var (x1, y1) = (p.X, p.Y);
        p.Curve(t => (x1 + t, y1 - amp * (1 - Math.Cos(2 * Math.PI * t / wave))), 0, 5 * wave / 2 + 60);
        return new Shape("path7", 6, p, 400, 100, "waves");
    }

    // Sweep near the top and left cushions that hooks back into the middle.
    private static Shape Path8()
    {
        var p = new PathBuilder(690, 505, 270)
            .LineToY(250).Arc(60, -90).LineToX(580).Arc(55, 90).LineToY(135).Arc(55, -90).LineToX(130)
            .Arc(68, -90).LineToY(340).Arc(60, -90).LineToX(430).Arc(60, -90).LineToY(250).Arc(50, -90).LineToX(220);
        return new Shape("path8", 1, p, 600, 400, "hook");
    }

    // Columns falling from the top edge, the launcher on the open left side.
    private static Shape Path9()
    {
        var p = new PathBuilder(300, -30, 90)
            .LineToY(355).Arc(45, -180).LineToY(110).Arc(45, 180).LineToY(355).Arc(45, -180).LineToY(110)
            .Arc(45, 180).LineToY(340);
        return new Shape("path9", 3, p, 140, 300, "columns");
    }

    // Two nested horseshoes opening towards the launcher at the bottom.
    private static Shape Path10()
    {
        var p = new PathBuilder(80, 505, 270)
            .LineToY(260).Arc(90, 90).LineToX(600).Arc(90, 90).LineToY(400).Arc(50, 180).LineToY(330)
            .Arc(60, -90).LineToX(250).Arc(70, -90).LineToY(410);
        return new Shape("path10", 4, p, 400, 400, "horseshoes");
    }

    // Rises from a hole in the middle and spirals outwards to a pocket near the open right side.
    private static Shape Path11()
    {
        const double cx = 350, cy = 250;
        var p = new PathBuilder(cx + 40, cy, 90)
            .Curve(Spiral(cx, cy, 40, 40, 240, 175, 0, 4.5 * Math.PI), 0, 4.5 * Math.PI);
        return new Shape("path11", 5, p, 700, 250, "unwinding spiral");
    }

    // Two spirals side by side: out of a hole on the left, across, and into the pocket on the right.
    private static Shape Path12()
    {
        // Out of the left spiral at its top, over a gentle S, and into the right spiral at its top.
        var p = new PathBuilder(210 + 42, 255, 90)
            .Curve(Spiral(210, 255, 42, 42, 150, 150, 0, 3.5 * Math.PI), 0, 3.5 * Math.PI);
        (double x, double y) a = (p.X, p.Y), b = (590, 160);
        p.Curve(t =>
        {
            var u = 1 - t;
            var x = u * u * u * a.x + 3 * u * u * t * (a.x + 130) + 3 * u * t * t * (b.x - 130) + t * t * t * b.x;
            var y = u * u * u * a.y + 3 * u * u * t * a.y + 3 * u * t * t * b.y + t * t * t * b.y;
            return (x, y);
        }, 0, 1);
        p.Curve(Spiral(590, 290, 130, 130, 45, 45, -Math.PI / 2, 2.5 * Math.PI), -Math.PI / 2, 2.5 * Math.PI);
        return new Shape("path12", 2, p, 400, 420, "double spiral");
    }

    // A bowl of nested lanes opening up towards the launcher.
    private static Shape Path13()
    {
        var p = new PathBuilder(815, 160, 180)
            .Line(40).Arc(60, -90).LineToY(340).Arc(70, 90).LineToX(150).Arc(70, 90).LineToY(180)
            .Arc(45, 180).LineToY(260).Arc(50, -90).LineToX(560).Arc(45, -180).LineToX(300);
        return new Shape("path13", 6, p, 400, 100, "bowl");
    }

    // A long square spiral with the pocket at its heart.
    private static Shape Path14()
    {
        var p = new PathBuilder(300, -30, 90)
            .LineToY(340).Arc(64, -90).LineToX(660).Arc(64, -90).LineToY(164).Arc(64, -90).LineToX(420)
            .Arc(56, -90).LineToY(292).Arc(56, -90).LineToX(560).Arc(50, -90).LineToY(230).Arc(40, -90).Line(60);
        return new Shape("path14", 3, p, 140, 300, "square snail");
    }
}
