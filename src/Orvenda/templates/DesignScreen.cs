using Brackenlow.Core.Display;
using Orvenda.Services;

namespace Orvenda.Templates;

/// <summary>Puts the coordinate system on the game's 800 x 480 landscape design screen.</summary>
public static class DesignScreen
{
    /// <summary>The values the start-up gives the coordinate system in landscape.</summary>
    public static void UseLandscape()
    {
        GameData.getInstance().ScreenMode = Constant.LANDSCAPE;
        CoordinateSystem.Flash_DesignWidth = 800;
        CoordinateSystem.Flash_DesignHeight = 480;
        CoordinateSystem.Scene_DesignWidth = 8;
        CoordinateSystem.Scene_DesignHeight = 4.8f;
        CoordinateSystem.Reinit(800, 480);
    }
}
