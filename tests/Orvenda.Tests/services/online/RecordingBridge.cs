using Brackenlow.Core.Events;
using Orvenda.Services;

namespace Orvenda.Tests.Services.Online;

/// <summary>A bridge that records the native commands the online half sends, and the configuration's end events.</summary>
internal sealed class RecordingBridge : PhoneInterface
{
    public List<string> Commands { get; } = [];
    public List<(int Code, string Text)> UpdateEvents { get; } = [];

    protected override void Awake()
    {
        base.Awake();
        addEventListener(Event_UpdateComplete, (Event e) =>
        {
            if (e.data is EventData d) UpdateEvents.Add((d.int_data, d.str_data));
        });
    }

    public override void GetNetWorkState() => Commands.Add("GetNetWork");

    public override void ShowWindows(string title, string content) => Commands.Add("ShowWindows:" + title + "|" + content);
}
