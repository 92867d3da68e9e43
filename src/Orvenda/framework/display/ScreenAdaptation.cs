namespace Brackenlow.Core.Display;

/// <summary>Fits the camera to the window and knows the margins of the design screen that are cut off.</summary>
public class ScreenAdaptation : AdapteInterface
{
    /// <summary>Least design width that must stay visible.</summary>
    public static float min_width = 480;

    /// <summary>Least design height that must stay visible.</summary>
    public static float min_height = 800;

    /// <summary>Width from which <see cref="MainAdShowRatio"/> is derived.</summary>
    public static float min_main_ad_width = 480;

    /// <summary>Height from which <see cref="MainAdShowRatio"/> is derived.</summary>
    public static float min_main_ad_height = 480;

    public static new float width = 480;
    public static new float height = 800;
    public static float clip_scene_height;
    public static float clip_flash_height;
    public static float clip_scene_width;
    public static float clip_flash_width;

    /// <summary>Largest short/long side ratio that is still fitted.</summary>
    public static float maxRatio = 0.75f;

    /// <summary>Screen ratio up to which the game data's main-advert flag is set.</summary>
    public static float MainAdShowRatio = 0.65f;

    /// <summary>Screen ratio above which the game data's main-adaptation flag is set.</summary>
    public static float AdaptionMainRatio = 0.72f;

    public static float LandMove_x;
}
