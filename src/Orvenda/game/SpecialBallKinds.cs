using Orvenda.Services;

namespace Orvenda.Game;

/// <summary>
/// The kinds of special ball, one entry each, in the order the dispenser's list holds them: the class (by name and
/// how to make one), its overlay's art, the effect's name and popup text, and the sound its effect plays. A new
/// kind is one entry here, its class (the effect) and its overlay's art; the tests check that every class has an
/// entry and every overlay a template.
/// </summary>
public static class SpecialBallKinds
{
    /// <summary>One kind of special ball.</summary>
    public sealed record Kind(string Name, Func<SpecialBall> Make, Type Class, string Overlay, string TextValue, string PopupText, int Sound);

    private static Kind Of<T>(string overlay, string textValue, string popupText) where T : SpecialBall, new() =>
        new(typeof(T).Name, static () => new T(), typeof(T), overlay, textValue, popupText, GameConfig.SpecialBallClip);

    /// <summary>Every kind, in the dispenser's order.</summary>
    public static readonly IReadOnlyList<Kind> All =
    [
        Of<StopBall>("FreezeSpecialOverlay_mc", "freezeSpecial", "FREEZE"),
        Of<ReverseBall>("ReverseSpecialOverlay_mc", "reverseSpecial", "REVERSE"),
        Of<ExplodeBall>("BombSpecialOverlay_mc", "explodeSpecial", "COLOR BOMB"),
        Of<BombBall>("BombSpecialOverlay_mc", "bombSpecial", "BOMB!"),
        // The laser-guide ball is the fifth kind, so every special can come out of the dispenser.
        Of<LaserBall>("LaserSpecialOverlay_mc", "laserSpecial", "LAZER GUIDE"),
    ];

    /// <summary>The kind of the name (a class name); none for a name that is no kind.</summary>
    public static Kind? Named(string name)
    {
        foreach (var k in All)
            if (k.Name == name) return k;
        return null;
    }

    /// <summary>The kind of a special ball's class.</summary>
    /// <exception cref="InvalidOperationException">The class has no entry.</exception>
    public static Kind For(Type type)
    {
        foreach (var k in All)
            if (k.Class == type) return k;
        throw new InvalidOperationException($"{type.Name} has no entry in {nameof(SpecialBallKinds)}.{nameof(All)}.");
    }
}
