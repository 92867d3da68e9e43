using System.Text;
using Orvenda.Game;

namespace Orvenda.Fuzz;

/// <summary>The level list ({"Levels": [{"W": …, "F": file}, …]}): a bad list logs an error and yields what it could read.</summary>
public sealed class LevelListTarget : IFuzzTarget
{
    public string Name => "levellist";

    public void Run(ReadOnlySpan<byte> input)
    {
        var files = GameTrackHost.ReadLevelList(Encoding.UTF8.GetString(input));
        foreach (var f in files)
            if (string.IsNullOrEmpty(f)) throw new FuzzFailure("the level list yielded an empty file name");
    }
}
