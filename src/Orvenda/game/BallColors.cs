namespace Orvenda.Game;

/// <summary>
/// What every ball colour looks like, by colour index (0 red … 9 silver): the template of its rolling art and
/// its RGB value, which tints the laser guide while a ball of that colour waits in the launcher.
/// </summary>
public static class BallColors
{
    /// <summary>Number of colours.</summary>
    public const int COUNT = 10;

    /// <summary>Template of the ball art per colour index.</summary>
    public static readonly IReadOnlyList<string> TemplateNames =
    [
        "BallBaseRed_mc", "BallBaseGreen_mc", "BallBaseBlue_mc", "BallBasePurple_mc", "BallBaseOrange_mc",
        "BallBaseBrown_mc", "BallBaseBlack_mc", "BallBaseYellow_mc", "BallBaseWhite_mc", "BallBaseSilver_mc",
    ];

    /// <summary>RGB value (0xRRGGBB) per colour index.</summary>
    public static readonly IReadOnlyList<int> HexColors =
    [
        0xFF0000, 0x006500, 0x3265FF, 0x6500CC, 0xFF6500, 0x983200, 0x1D1D1D, 0xFFCC00, 0xFFFFFF, 0x3D3A38,
    ];

    private static readonly string[] TopNames = [.. TemplateNames.Select(n => n + "_top")];

    /// <summary>The template of a colour picture's highlight ("…_top"), made once per colour.</summary>
    public static string TopNameOf(string templateName)
    {
        for (var i = 0; i < TopNames.Length; i++)
            if (string.Equals(TemplateNames[i], templateName, StringComparison.Ordinal)) return TopNames[i];
        return templateName + "_top";
    }

    /// <summary>True for the two templates that have no top layer and no rolling sheet.</summary>
    public static bool IsPlain(string templateName) => templateName is "BallBaseWhite_mc" or "BallBaseSilver_mc";
}
