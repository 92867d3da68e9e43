using System.Text;
using Brackenlow.Core;
using Brackenlow.Core.Utils;
using Brackenlow.Engine.Data;
using Orvenda.Services;
using Orvenda.Services.Online;

namespace Orvenda.Fuzz;

/// <summary>
/// The data server's answers, read as the game's online routines read them: <see cref="OnlineAnswer.Parse"/> (a
/// refusal must say why), then every key the routines apply is
/// applied to a fresh game data with its own preference file. <see cref="OnlineAnswer.Apply"/> answers false for a
/// member that is missing or of the wrong type, and must then have changed nothing stored; any exception is a failure.
/// </summary>
public sealed class OnlineAnswersTarget : IFuzzTarget, IDisposable
{
    /// <summary>Every key the routines apply: the saved-data answer's, the configuration's version, then the rest of the configuration.</summary>
    public static readonly string[] Keys =
        ["iosid", "activate", "score", "LevelScoreString", "LevelStarString", "CongfigVersion", .. PhoneInterface.ConfigKeys];

    // The store flushes every write to the disk; in memory-backed /dev/shm that costs nothing (thirty times the inputs a second).
    private readonly string _dir = Directory.Exists("/dev/shm")
        ? Directory.CreateDirectory(Path.Combine("/dev/shm", "orvenda-fuzz-answers-" + Guid.NewGuid().ToString("N"))).FullName
        : Directory.CreateTempSubdirectory("orvenda-fuzz-answers-").FullName;

    public string Name => "answers";

    public void Run(ReadOnlySpan<byte> input)
    {
        var text = Encoding.UTF8.GetString(input);
        if (OnlineAnswer.Parse(text, out var problem) is not { } root)
        {
            if (problem is null) throw new FuzzFailure("an answer was refused without a reason");
            return;
        }

        var path = Path.Combine(_dir, "prefs.json");
        foreach (var f in Directory.EnumerateFiles(_dir)) File.Delete(f);
        var previous = GameContext.Current.Preferences;
        try
        {
            // The game data starts on a store in memory (it writes much, and a file store writes at every change);
            // the answer is applied to one with a file, whose bytes show what a key changed.
            GameContext.Current.Preferences = new PreferenceStore();
            GameData.single = null;
            var data = GameData.getInstance();
            data.InitAry();
            data.InitGameData();
            var store = new PreferenceStore(path);
            GameContext.Current.Preferences = store;
            // The file is there from the start, so whatever a refused key changed shows in its bytes.
            store.SetString("RateAppId", "before");
            foreach (var key in Keys)
            {
                var before = File.Exists(path) ? File.ReadAllBytes(path) : [];
                if (OnlineAnswer.Apply(key, text, root)) continue;
                var after = File.Exists(path) ? File.ReadAllBytes(path) : [];
                if (!before.AsSpan().SequenceEqual(after)) throw new FuzzFailure($"\"{key}\" was refused, yet it changed the stored preferences");
            }
            if (store.LastWriteError is not null) throw new FuzzFailure("a preference write failed: " + store.LastWriteError);
        }
        finally
        {
            GameContext.Current.Preferences = previous;
            GameData.single = null;
        }
    }

    public void Dispose() => Directory.Delete(_dir, true);
}
