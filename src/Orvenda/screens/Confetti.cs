using Brackenlow.Core.Display;

namespace Orvenda.Screens;

/// <summary>
/// Specks of confetti that fall over a window's face, swaying and turning as they go, and start again at the
/// top once they have fallen out at the bottom. The specks come from the template; this only moves them.
/// </summary>
public class Confetti : DisplayObjectContainer
{
    /// <summary>The specks, children of this object.</summary>
    public DisplayObject?[] specks = [];

    /// <summary>The band they fall in, design pixels from this object's origin.</summary>
    public float Left = -190, Right = 190, Top = -100, Bottom = 160;

    private float[] _x = [], _speed = [], _phase = [], _spin = [];
    private float _time;

    // A draw of its own, so the specks never shift the game's seeded numbers (and replays with them).
    private readonly Brackenlow.Engine.RandomSource _random = new(77);

    protected override void Update()
    {
        base.Update();
        if (_x.Length != specks.Length) Scatter();
        var dt = Scene.Time.DeltaTime;
        _time += dt;
        for (var i = 0; i < specks.Length; i++)
        {
            if (specks[i] is not { } s) continue;
            var y = s.y + _speed[i] * dt;
            if (y > Bottom)
            {
                y = Top;
                _x[i] = _random.Range(Left, Right);
            }
            s.y = y;
            s.x = _x[i] + 7 * MathF.Sin(_phase[i] + _time * 2.4f);
            s.rotation += _spin[i] * dt;
        }
    }

    // Every speck starts somewhere in the band with its own speed, sway and turn.
    private void Scatter()
    {
        var n = specks.Length;
        (_x, _speed, _phase, _spin) = (new float[n], new float[n], new float[n], new float[n]);
        for (var i = 0; i < n; i++)
        {
            _x[i] = _random.Range(Left, Right);
            _speed[i] = _random.Range(28f, 55f);
            _phase[i] = _random.Range(0f, 6.28f);
            _spin[i] = _random.Range(-200f, 200f);
            if (specks[i] is { } s) s.y = _random.Range(Top, Bottom);
        }
    }
}
