namespace Orvenda.Services;

/// <summary>Compiled-in constants of the game: platform and orientation codes, save modes, server folders and periods.</summary>
public static class Constant
{
    public const int IPHONE = 1;
    public const int ANDROID = 2;
    public const int LANDSCAPE = 1;
    public const int PORTRAIR = 2;
    public const int SCREENALIGNLEFT = 1;
    public const int SCREENALIGNCENTER = 2;
    public const int SCREENALIGNRIGHT = 3;

    /// <summary>Least seconds between two requests to the data server.</summary>
    public const int CONNECTSPACETIME = 5;

    /// <summary>Upload the stars and scores of every level.</summary>
    public const int SAVE_LEVELMODE = 1;

    /// <summary>Upload one high score.</summary>
    public const int SAVE_HIGHMODE = 2;

    /// <summary>Base URL of the text server, ending in "/"; a deployment setting.</summary>
    public static string TxtServiceHost
    {
        get => GameData.getInstance().Hosts.TextServer;
        set => GameData.getInstance().Hosts.TextServer = value;
    }

    /// <summary>Base URL of the image server, ending in "/"; a deployment setting.</summary>
    public static string ImageServiceHost
    {
        get => GameData.getInstance().Hosts.ImageServer;
        set => GameData.getInstance().Hosts.ImageServer = value;
    }

    /// <summary>The icon folder on the image server.</summary>
    public static readonly string image_Path = "images/icon/";

    /// <summary>Sign-in period, in units of the coarse clock.</summary>
    public static readonly int DayTimes = 20000;

    /// <summary>Earn period, in units of the coarse clock.</summary>
    public static readonly int EarnTimes = 20000;

    /// <summary>Least gap between two rating popups, in units of the coarse clock.</summary>
    public static readonly int PopRateTime = 10000;

    /// <summary>Least gap between two recommendation popups, in units of the coarse clock.</summary>
    public static readonly int PopTuiTime = 10000;

    /// <summary>Entries of the hint counts.</summary>
    public static readonly int cmaxHint = 1;

    /// <summary>Parts a stored hint string must exceed before it is read.</summary>
    public static readonly int cmaxLevel = 1;

    /// <summary>Advert type reported for the floating advert.</summary>
    public static readonly int FlowTuiType = 2;

    /// <summary>Advert type reported for the recommendation popup.</summary>
    public static readonly int WinsTuiType = 1;

    public const int GoogleLeaderBoard = 0;

    /// <summary>The maker's own leaderboard.</summary>
    public const int KorvuLeaderBoard = 1;
}
