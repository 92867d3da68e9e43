using Brackenlow.Engine.Core;

namespace Brackenlow.Engine.Tests.Support;

internal static class RecorderExtensions
{
    /// <summary>Adds a recorder labelled with the object's name that writes into <paramref name="log"/>.</summary>
    public static Recorder Record(this GameObject go, List<string> log, string? label = null)
    {
        var r = new Recorder { Log = log, Label = label ?? go.Name };
        go.AddComponent(r);
        return r;
    }
}
