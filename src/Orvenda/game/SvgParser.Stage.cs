using System.Text.Json;
using Brackenlow.Core.Display;
using Orvenda.Services;

namespace Orvenda.Game;

// The game's own way in: the level being played and the screen it is played on. Kept apart so that the parser
// itself needs nothing of the running game (the server reads level files with it too).
public partial class SvgParser
{
    /// <summary>Parses into the shared record with the screen's landscape shift.</summary>
    public SvgParser(JsonElement json)
        : this(json, LevelDefs.getInstance().levelInfo, ScreenAdaptation.LandMove_x,
            GameData.getInstance().ScreenMode == Constant.LANDSCAPE)
    {
    }
}
