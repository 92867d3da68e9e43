/*
 * Runs one fuzz target in the mode the first argument names, with the target itself chosen by the
 * second. Main builds the target, hands it to Afl, RunMutations or Replay, and disposes it
 * whatever the mode does. The exit code carries the result: 0 for a clean run, 1 when an input
 * failed, 2 for unusable arguments. Log.Capture has to be off before target code runs, and where
 * that happens depends on the mode: at once in Main, or inside the callback under afl.
 */
using System.Globalization;
using Brackenlow.Engine.Core;

namespace Orvenda.Fuzz;

/// <summary>
/// Fuzzes the parsers of outside input. Under the coverage-guided fuzzer ("afl TARGET", with the game's assemblies
/// instrumented), or by itself with random mutations ("run TARGET"); "replay TARGET FILE..." runs saved inputs.
/// </summary>
internal static class Program
{
    private const string Usage = """
        Usage: Orvenda.Fuzz list
               Orvenda.Fuzz afl TARGET
               Orvenda.Fuzz run TARGET [--seconds N] [--seed N] [--corpus DIR] [--findings DIR]
               Orvenda.Fuzz replay TARGET FILE...
        """;

    private static int Main(string[] args)
    {
        // The game's assemblies are instrumented under the coverage-guided fuzzer, and their code must not run
        // before the fuzzer's shared memory is set up in Run.
        if (args.Length == 0 || args[0] != "afl") Log.Capture = false;
        if (args.Length == 1 && args[0] == "list")
        {
            foreach (var n in FuzzTargets.Names) Console.WriteLine(FuzzTargets.IsReady(n) ? n : n + " (pending)");
            return 0;
        }
        // The length test comes first, so args[1] is read only when it exists; a null from Create
        // ends in the usage text too.
        if (args.Length < 2 || FuzzTargets.Create(args[1]) is not { } target)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return args[0] switch
            {
                "afl" => Afl(target),
                "run" => RunMutations(target, args[2..]),
                "replay" => Replay(target, args[2..]),
                _ => Fail(Usage),
            };
        }
        finally
        {
            (target as IDisposable)?.Dispose();
        }
    }

    private static int Afl(IFuzzTarget target)
    {
        // Exceptions from the target are not caught here, so they reach SharpFuzz, which reports
        // them as crashes.
        SharpFuzz.Fuzzer.OutOfProcess.Run(stream =>
        {
            Log.Capture = false;
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            // GetBuffer returns the whole backing array, which can be longer than what was
            // written, so the span is cut to Length.
            target.Run(buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
        });
        return 0;
    }

    private static int RunMutations(IFuzzTarget target, string[] args)
    {
        var seconds = 30;
        var seed = 1;
        string? corpus = null, findings = null;
        for (var i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--seconds": seconds = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--corpus": corpus = args[i + 1]; break;
                case "--findings": findings = args[i + 1]; break;
                default: return Fail(Usage);
            }
        }
        // Ordinal order keeps the inputs in the same sequence on every machine, so a seed starts
        // from the same list again. A missing folder gives an empty list.
        var inputs = corpus is not null && Directory.Exists(corpus)
            ? Directory.GetFiles(corpus).Order(StringComparer.Ordinal).Select(File.ReadAllBytes).ToList()
            : [];
        var driver = new MutationDriver(target, inputs, seed);
        driver.Run(TimeSpan.FromSeconds(seconds));
        Console.WriteLine($"{target.Name}: {driver.Executions} inputs, {driver.Failures.Count} failure(s)");
        for (var i = 0; i < driver.Failures.Count; i++)
        {
            var (what, input) = driver.Failures[i];
            Console.WriteLine($"  {what}");
            if (findings is null) continue;
            Directory.CreateDirectory(findings);
            // The name joins target, seed and index, as in "sharedlevels-1-0", so a later run with
            // the same seed and folder overwrites it.
            File.WriteAllBytes(Path.Combine(findings, $"{target.Name}-{seed}-{i}"), input);
        }
        return driver.Failures.Count == 0 ? 0 : 1;
    }

    private static int Replay(IFuzzTarget target, string[] files)
    {
        var failed = 0;
        foreach (var file in files)
        {
            // The catch sits inside the loop, so one failing file does not stop the rest; a file
            // that cannot be read counts as failed as well.
            try
            {
                target.Run(File.ReadAllBytes(file));
                Console.WriteLine($"{file}: ok");
            }
            catch (Exception e)
            {
                failed++;
                Console.WriteLine($"{file}: {e}");
            }
        }
        return failed == 0 ? 0 : 1;
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
