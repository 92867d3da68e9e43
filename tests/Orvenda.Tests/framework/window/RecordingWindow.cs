using Brackenlow.Core.Window;

namespace Orvenda.Tests.Framework.Window;

/// <summary>A window that writes down its two hooks.</summary>
public class RecordingWindow : WindowsBase
{
    public readonly List<string> Calls = [];

    public override void WindowsIn(string para) => Calls.Add("in:" + para);

    public override void WindowsOut(string Type) => Calls.Add("out:" + Type);
}
