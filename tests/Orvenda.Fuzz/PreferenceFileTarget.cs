using Brackenlow.Engine.Data;

namespace Orvenda.Fuzz;

/// <summary>
/// The player's preference file: any bytes on disk load (a damaged file is moved aside), and whatever the store
/// then writes must load again with the value it wrote.
/// </summary>
public sealed class PreferenceFileTarget : IFuzzTarget, IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-fuzz-prefs-").FullName;

    public string Name => "prefs";

    public void Run(ReadOnlySpan<byte> input)
    {
        var path = Path.Combine(_dir, "prefs.json");
        foreach (var f in Directory.EnumerateFiles(_dir)) File.Delete(f);
        File.WriteAllBytes(path, input.ToArray());

        var store = new PreferenceStore(path);
        store.GetInt("logTime");
        store.GetString("levelStarString");
        store.GetFloat("volume");
        if (store.MovedAsidePath is not null && !File.Exists(store.MovedAsidePath))
            throw new FuzzFailure("the store reported a moved-aside file that is not there");

        store.SetString("levelStarString", "3|2|1");
        if (store.LastWriteError is not null) throw new FuzzFailure("a write failed: " + store.LastWriteError);
        var again = new PreferenceStore(path);
        if (again.MovedAsidePath is not null) throw new FuzzFailure("a file the store wrote could not be read back");
        if (again.GetString("levelStarString") != "3|2|1") throw new FuzzFailure("a value the store wrote was lost");
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
