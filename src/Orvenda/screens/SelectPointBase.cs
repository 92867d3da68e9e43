using Brackenlow.Core.Display;
using Orvenda.Game;
using Orvenda.Services;

namespace Orvenda.Screens;

/// <summary>
/// A road dot between level thumbnails, and the base of the thumbnail: lit once its level is unlocked, and always
/// for the player's own levels that the game can play.
/// </summary>
public class SelectPointBase : Sprite
{
    /// <summary>The level this dot (or thumbnail) leads to.</summary>
    public int levelId;

    /// <summary>View 1 is the unlocked look, view 0 the locked one.</summary>
    public MultipleView? BackGrooud_Obj;

    public string Name = "Point";

    /// <summary>Keeps the level and shows the unlocked or the locked look.</summary>
    public virtual void init(int levelid)
    {
        levelId = levelid;
        var open = levelid <= LevelConfig.unlock_level || UserLevels.Get(levelid) is { Problem: null };
        BackGrooud_Obj?.SetView(open ? 1 : 0);
    }
}
