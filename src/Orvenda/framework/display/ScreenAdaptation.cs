namespace Brackenlow.Core.Display;

/// <summary>Fits the camera to the window and knows the margins of the design screen that are cut off.</summary>
public class ScreenAdaptation : AdapteInterface
{
    public static float min_width = 480;
    public static float min_height = 800;
    public static new float width = 480;
    public static new float height = 800;
    public static float clip_scene_height;
    public static float clip_flash_height;
    public static float clip_scene_width;
    public static float clip_flash_width;
    public static float LandMove_x;
}
