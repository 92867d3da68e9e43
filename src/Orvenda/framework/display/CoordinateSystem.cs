using System.Numerics;
using Orvenda.Services;

namespace Brackenlow.Core.Display;

/// <summary>
/// Sizes of the design screen and the visible area, and conversions between design coordinates (pixels,
/// origin top-left, y down) and scene coordinates (origin at the screen centre, y up).
/// </summary>
public static class CoordinateSystem
{
    // What one game keeps here: a part of the game's context, so each game has its own.
    private sealed class State
    {
        public float Scene_DesignWidth = 4.8f;
        public float Scene_DesignHeight = 8f;
        public float Flash_DesignWidth = 480f;
        public float Flash_DesignHeight = 800f;
        public float Scene_Clip_Width;
        public float Scene_Clip_Height;
        public float Flash_Clip_width;
        public float Flash_Clip_height;
    }

    private static State S => GameContext.Current.Part<State>();

    public static float Scene_DesignWidth { get => S.Scene_DesignWidth; set => S.Scene_DesignWidth = value; }
    public static float Scene_DesignHeight { get => S.Scene_DesignHeight; set => S.Scene_DesignHeight = value; }
    public static float Flash_DesignWidth { get => S.Flash_DesignWidth; set => S.Flash_DesignWidth = value; }
    public static float Flash_DesignHeight { get => S.Flash_DesignHeight; set => S.Flash_DesignHeight = value; }
    public static float Scene_Clip_Width { get => S.Scene_Clip_Width; set => S.Scene_Clip_Width = value; }
    public static float Scene_Clip_Height { get => S.Scene_Clip_Height; set => S.Scene_Clip_Height = value; }
    public static float Flash_Clip_width { get => S.Flash_Clip_width; set => S.Flash_Clip_width = value; }
    public static float Flash_Clip_height { get => S.Flash_Clip_height; set => S.Flash_Clip_height = value; }

    private static bool Portrait => GameData.getInstance().ScreenMode == Constant.PORTRAIR;

    /// <summary>The conversion width: the design width in portrait, the visible width in landscape.</summary>
    public static float W => Portrait ? Flash_DesignWidth : Flash_Clip_width;

    /// <summary>The conversion height: the design height in portrait, the visible height in landscape.</summary>
    public static float H => Portrait ? Flash_DesignHeight : Flash_Clip_height;

    /// <summary>Sets the visible area in pixels (and in scene units).</summary>
    public static void Reinit(float ClipW, float ClipH)
    {
        Flash_Clip_width = ClipW;
        Flash_Clip_height = ClipH;
        Scene_Clip_Width = ClipW / 100f;
        Scene_Clip_Height = ClipH / 100f;
    }

    public static float getRealPos(float d) => d / 100f;

    public static float FlashXToSceneX(float x) => x - W / 2;

    public static float FlashYToSceneY(float y) => H / 2 - y;

    public static float FlashXToSceneX(DisplayObjectContainer? parent, float x) => parent is Stage ? x - W / 2 : x;

    public static float FlashYToSceneY(DisplayObjectContainer? parent, float y) => parent is Stage ? H / 2 - y : -y;

    public static float SceneXToFlashX(float x) => x + W / 2;

    public static float SceneYToFlashY(float y) => H / 2 - y;

    public static float SceneXToFlashX(DisplayObjectContainer? parent, float x) => parent is Stage ? x + W / 2 : x;

    public static float SceneYToFlashY(DisplayObjectContainer? parent, float y) => parent is Stage ? H / 2 - y : -y;

    public static float SceneXToFlashX(Vector3 pos) => 100f * pos.X + W / 2;

    public static float SceneYToFlashY(Vector3 pos) => H / 2 - 100f * pos.Y;

    public static Vector3 SceneVecToFlash(Vector3 pos) => new(SceneXToFlashX(pos), SceneYToFlashY(pos), pos.Z);

    /// <summary>Design position to scene orientation, still in pixels.</summary>
    public static Vector3 FlsahVerToScene(Vector3 pos) => new(FlashXToSceneX(pos.X), FlashYToSceneY(pos.Y), pos.Z);

    public static float RotationFlashToScene(float r) => -r;
}
