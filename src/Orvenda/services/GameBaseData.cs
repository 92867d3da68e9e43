namespace Orvenda.Services;

/// <summary>All state that outlives a level; reached through <see cref="GameData.getInstance"/>.</summary>
public class GameBaseData
{
    /// <summary>Orientation: <see cref="Constant.LANDSCAPE"/> or <see cref="Constant.PORTRAIR"/>.</summary>
    public int ScreenMode;
}
