namespace Orvenda.AssetForge.Core;

/// <summary>The font files kept in assets/fonts, with their licences beside them.</summary>
public static class FontFiles
{
    /// <summary>Cherry Bomb One (SIL OFL 1.1): the bubbly display face of titles, font1 and the logo.</summary>
    public const string Display = "CherryBomb-Regular.otf";

    /// <summary>Dosis ExtraBold (SIL OFL 1.1): the rounded label face of buttons, font2 and dialog texts.</summary>
    public const string Label = "Dosis-ExtraBold.otf";

    /// <summary>Every file of the fonts folder that the forge copies along: the faces and their licences.</summary>
    public static readonly string[] All = [Display, "CherryBomb-LICENSE.txt", Label, "Dosis-LICENSE.txt"];
}
