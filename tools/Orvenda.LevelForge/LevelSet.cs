namespace Orvenda.LevelForge;

/// <summary>The whole set of built-in levels as file name and text, and writing it to a folder.</summary>
internal static class LevelSet
{
    /// <summary>Every level in order: its file base name (without ".txt") and its text.</summary>
    public static List<(string name, string text)> Generate()
    {
        var levels = new List<(string, string)>();
        for (var i = 0; i < LevelPlan.FileNames.Length; i++)
        {
            var name = LevelPlan.FileNames[i];
            var shape = Shapes.Get(LevelPlan.PathOf(name));
            if (shape.Kind != LevelPlan.KindOf(name))
                throw new InvalidOperationException($"{name}: {shape.Id} is drawn for layout kind {shape.Kind}");
            levels.Add((name, LevelWriter.Write(shape, LevelPlan.SupplyOf(i + 1))));
        }
        return levels;
    }

    /// <summary>Writes every level as DIR/NAME.txt.</summary>
    public static void WriteAll(string dir)
    {
        Directory.CreateDirectory(dir);
        foreach (var (name, text) in Generate())
            File.WriteAllText(Path.Combine(dir, name + ".txt"), text, new System.Text.UTF8Encoding(false));
    }
}
