using Brackenlow.Engine;

namespace Orvenda.Services;

/// <summary>
/// The bridge to the device's native layer on the default platform. Until the native layer is wired in, each
/// command is written to the log and goes no further.
/// </summary>
public class AndroidInterface : PhoneInterface
{
    /// <summary>The log line of a command that reached no native layer.</summary>
    public const string UnsentPrefix = "bridge: no native layer for ";

    private static void Unsent(string command, string argument) => Log.Debug(UnsentPrefix + command + " " + argument);

    public virtual void ShowMoreGame() => Unsent("MoreGame", "korvu");

    public virtual void ShowLeaderBoard() => Unsent("ShowLeaderBoard", "korvu");

    public virtual void ShowFeedBack() => Unsent("FeedBack", "korvu");

    public virtual void ShowFaceBook() => Unsent("FaceBook", "korvu");

    public virtual void TostMessage(string msg) => Unsent("TostMessage", msg);
}
