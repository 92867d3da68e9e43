/*
 * Gives the tests their level data, either the real files under the repository's assets folder or
 * a small level made in memory. The file helpers build on one another: Read uses PathOf, which
 * uses LevelsDir, which starts from RepoRoot. BuiltIn holds names without folder or extension, and
 * its order matters, since level n is at index n - 1 and the level list test compares the whole
 * sequence. Minimal builds a new tree on each call, so a test can change its copy without touching
 * another's.
 */
using System.Text.Json.Nodes;

namespace Orvenda.Tests.Game;

/// <summary>Finds the built-in level files and builds small level texts for the tests.</summary>
internal static class LevelFiles
{
    /// <summary>The 37 level files of the built-in level list, level 1 first.</summary>
    public static readonly string[] BuiltIn =
    [
        "l1_trace1_path1", "l2_trace1_path2", "l3_trace2_path3", "l4_trace3_path4", "l5_trace4_path5",
        "l6_trace5_path6", "l7_trace6_path7", "l8_trace1_path8", "l9_trace3_path9", "l10_trace4_path10",
        "l11_trace4_path10", "l12_trace5_path11", "l13_trace2_path12", "l14_trace6_path13", "l15_trace3_path14",
        "l16_trace1_path1", "l17_trace1_path2", "l18_trace2_path3", "l19_trace3_path4", "l20_trace4_path5",
        "l21_trace5_path6", "l22_trace6_path7", "l23_trace1_path8", "l24_trace3_path9", "l25_trace4_path10",
        "l26_trace4_path10", "l27_trace2_path12", "l28_trace6_path13", "l29_trace3_path14", "l30_trace1_path1",
        "l31_trace2_path3", "l32_trace4_path5", "l33_trace1_path1", "l34_trace1_path2", "l35_trace5_path6",
        "l36_trace6_path7", "l37_trace1_path8",
    ];

    /// <summary>The repository's root folder, found from the test binaries upwards.</summary>
    public static string RepoRoot
    {
        // Looked up again on each access by walking up the folders, so it needs no fixed depth
        // between the binaries and the root.
        get
        {
            // Climbs one parent at a time until a folder holds the solution file. Past the drive's
            // root the parent is null, which ends the loop.
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Orvenda.slnx"))) dir = dir.Parent;
            // Null here means that no folder on the way up held the solution file, as when the
            // binaries were copied out of the repository; the exception says so instead of leaving
            // a wrong path to fail later.
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    public static string LevelsDir => Path.Combine(RepoRoot, "assets", "levels");

    /// <summary>
    /// Takes a bare name as listed in BuiltIn: "l1_trace1_path1" becomes l1_trace1_path1.txt in the
    /// levels folder. The extension is added here, so a name that already has one would not be
    /// found.
    /// </summary>
    public static string PathOf(string name) => Path.Combine(LevelsDir, name + ".txt");

    /// <summary>
    /// Returns the raw text, which is JSON despite the .txt extension; a missing file throws.
    /// </summary>
    public static string Read(string name) => File.ReadAllText(PathOf(name));

    /// <summary>A small sound level (kind 2, three colours, a straight path) as a JSON tree to change.</summary>
    public static JsonObject Minimal(string points = "100,200 400,200") => new()
    {
        ["trackinfo"] = new JsonObject
        {
            ["track"] = 2,
            ["alignmentright"] = 0,
            ["trackline1adapt"] = 0,
            ["trackline1p1_x"] = 24,
            ["trackline1p1_y"] = 28,
            ["trackline1p2_x"] = 372,
            ["trackline1p2_y"] = 28,
            ["trackline2adapt"] = 0,
            ["trackline2p1_x"] = 428,
            ["trackline2p1_y"] = 28,
            ["trackline2p2_x"] = 776,
            ["trackline2p2_y"] = 28,
            ["trackline3adapt"] = 0,
            ["trackline3p1_x"] = 0,
            ["trackline3p1_y"] = 0,
            ["trackline3p2_x"] = 0,
            ["trackline3p2_y"] = 0,
        },
        ["baseinfo"] = new JsonObject
        {
            ["totalballs"] = 40,
            ["dispensespeed"] = "0.6",
            ["specialballchance"] = "0.02",
            ["time"] = 150,
            ["ballcolors"] = "red|blue|yellow",
        },
        ["polyline"] = new JsonObject
        {
            ["stroke"] = "#000000",
            ["points"] = points,
            ["tracebackpox_x"] = 400,
            ["tracebackpox_y"] = 240,
            ["shooterposition_x"] = 400,
            ["shooterposition_y"] = 400,
            ["pocketpostion_x"] = 400,
            ["pocketpostion_y"] = 200,
        },
    };
}
