using Brackenlow.Core.Display;

namespace Orvenda.Services;

/// <summary>
/// The bridge to the platform's native layer. The base does nothing; the platform variants send the commands.
/// The online requests to the data server live in the base (see the online half of this class).
/// </summary>
public partial class PhoneInterface : DisplayObject
{
    /// <summary>Sets the bridge up (obtains the native handle where there is one).</summary>
    public virtual void init() { }

    /// <summary>Hands the high score of a leaderboard to the platform leaderboard when it improved.</summary>
    public virtual void SubmitScoreAuto(int leaderId) { }

    /// <summary>Asks the native layer whether the network is usable; the answer comes back as a callback.</summary>
    public virtual void GetNetWorkState() { }

    /// <summary>Shows the device's message dialog.</summary>
    public virtual void ShowWindows(string title, string content) { }
}
