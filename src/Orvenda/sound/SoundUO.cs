namespace Orvenda.Sound;

/// <summary>A waiting record of the repeat filter: the id stays blocked for <see cref="waitTime"/> seconds after <see cref="lastTime"/>.</summary>
public sealed record SoundUO
{
    public int id;
    public float vol;

    /// <summary>Game time in seconds when the record was made; 0 until the player's next frame stamps it.</summary>
    public float lastTime;

    public float waitTime;

    /// <summary>Seconds before a delayed play; 0 when the sound has already played.</summary>
    public float delayTime;
}
