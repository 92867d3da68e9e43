using System.Numerics;
using Brackenlow.Engine.Core;

namespace Orvenda.Screens;

/// <summary>
/// Specks of confetti that fall over a window's face, swaying and turning as they go, and start again at the
/// top once they have fallen out at the bottom. The specks are children made by the template; this only moves
/// them, in design pixels from this object's origin (x right, y down).
/// </summary>
public class Confetti : Component
{
    /// <summary>The specks, children of this object.</summary>
    public Transform?[] Specks = [];

    /// <summary>The band they fall in, design pixels from this object's origin.</summary>
    public float Left = -190, Right = 190, Top = -100, Bottom = 160;

    private float[] _x = [], _y = [], _speed = [], _phase = [], _spin = [];
    private float _time;

    // A draw of its own, so the specks never shift the game's seeded numbers (and replays with them).
    private readonly RandomSource _random = new(77);

    /// <summary>A speck's place now, in design pixels.</summary>
    public Vector2 Place(int i) => new(Specks[i]!.LocalPosition.X * 100, -Specks[i]!.LocalPosition.Y * 100);

    protected override void Update()
    {
        if (_x.Length != Specks.Length) Scatter();
        var dt = Scene.Time.DeltaTime;
        _time += dt;
        for (var i = 0; i < Specks.Length; i++)
        {
            if (Specks[i] is not { } s) continue;
            _y[i] += _speed[i] * dt;
            if (_y[i] > Bottom)
            {
                _y[i] = Top;
                _x[i] = _random.Range(Left, Right);
            }
            var x = _x[i] + 7 * MathF.Sin(_phase[i] + _time * 2.4f);
            s.LocalPosition = new Vector3(x / 100f, -_y[i] / 100f, s.LocalPosition.Z);
            s.LocalRotation += _spin[i] * dt;
        }
    }

    // Every speck starts somewhere in the band with its own speed, sway and turn.
    private void Scatter()
    {
        var n = Specks.Length;
        (_x, _y, _speed, _phase, _spin) = (new float[n], new float[n], new float[n], new float[n], new float[n]);
        for (var i = 0; i < n; i++)
        {
            _x[i] = _random.Range(Left, Right);
            _y[i] = _random.Range(Top, Bottom);
            _speed[i] = _random.Range(28f, 55f);
            _phase[i] = _random.Range(0f, 6.28f);
            _spin[i] = _random.Range(-200f, 200f);
        }
    }
}
