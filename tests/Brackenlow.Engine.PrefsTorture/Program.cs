using Brackenlow.Engine.Core;
using Brackenlow.Engine.Data;

namespace Brackenlow.Engine.PrefsTorture;

/// <summary>
/// Writes preferences in an endless loop so that a test can kill it mid-write. Each round stores a counter, then
/// a text made from the same counter, and reports the counter once both writes are done.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Brackenlow.Engine.PrefsTorture <preferences file>");
            return 2;
        }
        Log.Capture = false;
        var store = new PreferenceStore(args[0]);
        if (store.MovedAsidePath is not null)
        {
            Console.WriteLine($"damaged {store.MovedAsidePath}");
            return 1;
        }
        var counter = store.GetInt("counter");
        Console.WriteLine($"start {counter}");
        while (true)
        {
            counter++;
            store.SetInt("counter", counter);
            store.SetString("text", Text(counter));
            store.SetFloat("half", counter / 2f);
            if (store.LastWriteError is not null)
            {
                Console.WriteLine($"error {store.LastWriteError}");
                return 1;
            }
            Console.WriteLine($"wrote {counter}");
        }
    }

    /// <summary>The text stored with a counter; long enough that a write takes more than one block.</summary>
    public static string Text(int counter) => $"{counter}:" + new string((char)('a' + counter % 26), 6000);
}
