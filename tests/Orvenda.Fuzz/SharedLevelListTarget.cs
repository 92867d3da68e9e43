using System.Text;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Fuzz;

/// <summary>
/// The players' levels list a server sends: anything that is not a list is none, and every entry read is one the page
/// can show (an id and a version above 0, a name and author within their lengths, a rating of 1 to 5 or none).
/// </summary>
public sealed class SharedLevelListTarget : IFuzzTarget
{
    public string Name => "sharedlevels";

    public void Run(ReadOnlySpan<byte> input)
    {
        if (SharedLevelList.Parse(Encoding.UTF8.GetString(input)) is not { } list) return;
        if (list.Levels.Count > SharedLevelList.MaxEntries) throw new FuzzFailure($"{list.Levels.Count} entries, more than {SharedLevelList.MaxEntries}");
        foreach (var e in list.Levels)
        {
            if (e.Id <= 0 || e.Version <= 0) throw new FuzzFailure($"entry {e.Id} version {e.Version}");
            if (e.Name.Length > 40 || e.Author.Length > 24) throw new FuzzFailure("a name or author past its length");
            if (e.Rating is { } r && r is < 1 or > 5) throw new FuzzFailure($"a rating of {r}");
            if (e.WinRate is { } w && w is < 0 or > 1) throw new FuzzFailure($"a win rate of {w}");
            if (e.Plays < 0 || e.Wins < 0 || e.Ratings < 0) throw new FuzzFailure("a negative count");
        }
    }
}
