using System.Diagnostics;
using System.Globalization;
using Brackenlow.Engine.Data;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Data;

public class PreferenceCrashTests
{
    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_file_that_loads_whole()
    {
        using var dir = new TempFolder();
        var path = dir.File("prefs.json");
        var writer = Path.Combine(AppContext.BaseDirectory, "Brackenlow.Engine.PrefsTorture.dll");
        Assert.True(File.Exists(writer), writer);
        // The kill lands after a chosen number of finished rounds, while the writer is already busy with the next:
        // wherever that happens to be in the write, which is what makes the moment arbitrary.
        var pick = new Random(1234);
        var previous = 0;

        for (var kill = 0; kill < 20; kill++)
        {
            using var child = StartWriter(writer, path);
            Assert.Equal($"start {previous}", child.StandardOutput.ReadLine());
            var acknowledged = previous;
            var rounds = kill < 2 ? 0 : pick.Next(0, 25);
            for (var i = 0; i < rounds; i++)
            {
                var line = child.StandardOutput.ReadLine();
                Assert.NotNull(line);
                Assert.StartsWith("wrote ", line);
                acknowledged = int.Parse(line["wrote ".Length..], CultureInfo.InvariantCulture);
            }
            child.Kill(entireProcessTree: true);
            child.WaitForExit();

            var store = new PreferenceStore(path);

            Assert.Null(store.MovedAsidePath);
            // A temporary file the killed writer left is cleared away when the store loads.
            Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp"));
            var counter = store.GetInt("counter");
            Assert.True(counter >= acknowledged, $"counter {counter} fell behind the acknowledged {acknowledged}");
            if (counter > 0)
            {
                // A round writes the counter, then its text, then its half, so the three never overtake each other.
                // How far they trail depends on where earlier kills landed (a restarted writer resumes from them).
                var text = store.GetString("text");
                var textCounter = text.Length == 0 ? 0 : int.Parse(text[..text.IndexOf(':')], CultureInfo.InvariantCulture);
                Assert.InRange(textCounter, 0, counter);
                if (textCounter > 0) Assert.Equal(6000 + textCounter.ToString(CultureInfo.InvariantCulture).Length + 1, text.Length);
                var halfCounter = (int)(store.GetFloat("half") * 2);
                Assert.InRange(halfCounter, 0, textCounter);
            }
            previous = counter;
        }

        Assert.Empty(Directory.GetFiles(dir.Path, "*.damaged-*"));
    }

    private static Process StartWriter(string writer, string path)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }
}
