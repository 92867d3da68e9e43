namespace Orvenda.Game;

/// <summary>The "validate-level FILE..." command: one line "FILE: problem" per problem found.</summary>
public static class ValidateLevelCommand
{
    public const int EXIT_SOUND = 0;
    public const int EXIT_PROBLEMS = 1;
    public const int EXIT_USAGE = 2;

    /// <summary>Checks every file; 0 when all are sound, 1 when any has a problem, 2 when no file is given.</summary>
    public static int Run(string[] files, TextWriter output)
    {
        if (files.Length == 0)
        {
            output.WriteLine("usage: validate-level FILE...");
            return EXIT_USAGE;
        }
        var exit = EXIT_SOUND;
        foreach (var file in files)
        {
            foreach (var problem in LevelValidator.ValidateFile(file))
            {
                output.WriteLine(file + ": " + problem);
                exit = EXIT_PROBLEMS;
            }
        }
        return exit;
    }
}
