using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;

namespace Brackenlow.Engine.Tests.Tweening;

/// <summary>A headless scene on a manual clock stepped in frames of 1/64 s, which add up exactly in floats.</summary>
internal sealed class TweenFixture : IDisposable
{
    public const float Frame = 1f / 64f;

    public TweenFixture()
    {
        Log.ClearCapture();
        Scene = new Scene(new HeadlessBackend(), new SceneOptions { Clock = Clock, Seed = 1 });
        Step();
    }

    public ManualClock Clock { get; } = new();

    public Scene Scene { get; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        Clock.Advance(Frame);
        Scene.Step();
    }

    /// <summary>Runs whole frames covering the seconds.</summary>
    public void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds / Frame); i++) Step();
    }

    public void Dispose() => Scene.Dispose();
}

/// <summary>Records the messages a tween sends to its object.</summary>
internal sealed class CallbackLog : Component
{
    public List<string> Calls { get; } = [];

    public List<object?> Arguments { get; } = [];

    public void Began() => Calls.Add("Began");

    public void Stepped() => Calls.Add("Stepped");

    public void Done(object? argument)
    {
        Calls.Add("Done");
        Arguments.Add(argument);
    }
}
