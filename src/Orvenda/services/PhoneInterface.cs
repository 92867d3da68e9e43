using Brackenlow.Core.Display;

namespace Orvenda.Services;

/// <summary>
/// The bridge to the platform's native layer. The base does nothing; the platform variants send the commands
/// and the online requests.
/// </summary>
public class PhoneInterface : DisplayObject
{
    /// <summary>Sets the bridge up (obtains the native handle where there is one).</summary>
    public virtual void init() { }

    /// <summary>Hands the high score of a leaderboard to the platform leaderboard when it improved.</summary>
    public virtual void SubmitScoreAuto(int leaderId) { }

    /// <summary>Uploads the level progress to the data server.</summary>
    public virtual void SaveLeveStarAndScore(int score, string starData, string scoreData) { }
}
