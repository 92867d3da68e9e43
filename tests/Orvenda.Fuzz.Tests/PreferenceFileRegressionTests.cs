using Brackenlow.Engine.Data;

namespace Orvenda.Fuzz.Tests;

/// <summary>Preference files with escapes that make no text (lone UTF-16 surrogates), wherever the store may keep them.</summary>
public class PreferenceFileRegressionTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("orvenda-prefs-regress-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("lone-surrogate-key-in-unknown-section.json")]
    [InlineData("lone-surrogate-values.json")]
    [InlineData("lone-surrogate-key.json")]
    public void A_file_with_an_escape_that_makes_no_text_loads_and_every_later_write_goes_through(string file)
    {
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllBytes(path, FuzzInputs.Read("regressions", "prefs", file));

        var store = new PreferenceStore(path);
        // The game writes its launch count at every start: were this to throw, no start would get past it.
        store.SetInt("logTime", 4);
        store.SetString("levelStarString", "3|3");

        Assert.Null(store.LastWriteError);
        var again = new PreferenceStore(path);
        Assert.Null(again.MovedAsidePath);
        Assert.Equal((4, "3|3"), (again.GetInt("logTime"), again.GetString("levelStarString")));
    }
}
