/*
 * Checks SendMessage, which calls a method by name on the components of an object, with or without
 * one argument. The result is true when some component took the message and false when none did; a
 * mismatch does not throw. Two small components record what reaches them, so each test can compare
 * both the return value and the effect.
 */
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Rendering;
using Brackenlow.Engine.Tests.Support;

namespace Brackenlow.Engine.Tests.Core;

public class SendMessageTests
{
    private sealed class Listener : Component
    {
        public List<string> Heard { get; } = [];

        /// <summary>
        /// Private on purpose of the test: a message has to reach it just as it reaches the public
        /// methods.
        /// </summary>
        private void Ping() => Heard.Add("ping");
        public void Score(int points) => Heard.Add($"score {points}");
        public void Named(string name) => Heard.Add($"named {name}");
    }

    private sealed class Other : Component
    {
        public int Pings;

        /// <summary>
        /// Shares its name with the listener's method, so one message must reach both components
        /// and not stop at the first.
        /// </summary>
        public void Ping() => Pings++;
    }

    [Fact]
    public void A_message_reaches_every_component_that_has_the_method()
    {
        using var h = new SceneHarness();
        var go = h.Scene.CreateObject("go");
        var listener = go.AddComponent<Listener>();
        var other = go.AddComponent<Other>();
        go.AddComponent<SpriteRenderer>();

        Assert.True(go.SendMessage("Ping"));
        Assert.True(go.SendMessage("Score", 12));
        Assert.True(go.SendMessage("Named", "bob"));

        Assert.Equal(["ping", "score 12", "named bob"], listener.Heard);
        Assert.Equal(1, other.Pings);
    }

    [Fact]
    public void A_missing_method_or_an_argument_of_the_wrong_type_is_ignored()
    {
        using var h = new SceneHarness();
        var go = h.Scene.CreateObject("go");
        var listener = go.AddComponent<Listener>();

        Assert.False(go.SendMessage("NoSuchMethod"));
        Assert.False(go.SendMessage("Score", "not a number"));
        // Leaving out a required argument counts as a mismatch, just like a wrong type.
        Assert.False(go.SendMessage("Score"));
        Assert.Empty(listener.Heard);
    }

    [Fact]
    public void A_destroyed_component_gets_no_message()
    {
        using var h = new SceneHarness();
        var go = h.Scene.CreateObject("go");
        var other = go.AddComponent<Other>();
        h.Scene.Destroy(other);

        // The object itself is still alive; with its only receiver gone, the message finds no
        // taker.
        Assert.False(go.SendMessage("Ping"));
        Assert.Equal(0, other.Pings);
    }
}
