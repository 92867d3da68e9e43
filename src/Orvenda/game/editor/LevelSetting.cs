namespace Orvenda.Game.Editor;

/// <summary>The level settings of the editor's side panel, in panel order.</summary>
public enum LevelSetting
{
    Kind,
    Balls,
    Speed,
    Special,
    Time,
    Colors,
}
