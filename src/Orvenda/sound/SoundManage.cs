using Brackenlow.Engine.Audio;
using Orvenda.Services;

namespace Orvenda.Sound;

/// <summary>
/// The stage's effect player: plays the 24 effects by their <see cref="GameConfig"/> id as overlapping one-shots,
/// through the repeat filter of <see cref="SoundBase"/> when a wait or a delay is asked for.
/// </summary>
/// <example>
/// <code>
/// stage.Sound?.PlaySound(GameConfig.ButtonClip, 1, 0, 0);         // every press sounds
/// stage.Sound?.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);   // at most once per 0.1 s
/// </code>
/// </example>
public class SoundManage : SoundBase
{
    /// <summary>The clip field names by id − 1; the scene builder loads each from the sound file of that name.</summary>
    public static readonly string[] ClipFieldNames =
    [
        nameof(ButtonClip),
        nameof(Fireworks1Clip),
        nameof(Fireworks2Clip),
        nameof(Fireworks3Clip),
        nameof(LevelStartClip),
        nameof(SpecialBallClip),
        nameof(SpreadBombClip),
        nameof(BankHitClip),
        nameof(LostBallClip),
        nameof(Combo1Clip),
        nameof(Combo2Clip),
        nameof(Combo3Clip),
        nameof(Combo4Clip),
        nameof(Combo5Clip),
        nameof(Combo6Clip),
        nameof(Combo7Clip),
        nameof(BallsTouchClip),
        nameof(PopClip),
        nameof(FireClip),
        nameof(BallExplodeClip),
        nameof(LevelFailSoundClip),
        nameof(LevelFailClip),
        nameof(LevelChearClip),
        nameof(BeginClip),
    ];

    // One clip per effect, set by the scene builder.
    public AudioClip? ButtonClip;
    public AudioClip? Fireworks1Clip;
    public AudioClip? Fireworks2Clip;
    public AudioClip? Fireworks3Clip;
    public AudioClip? LevelStartClip;
    public AudioClip? SpecialBallClip;
    public AudioClip? SpreadBombClip;
    public AudioClip? BankHitClip;
    public AudioClip? LostBallClip;
    public AudioClip? Combo1Clip;
    public AudioClip? Combo2Clip;
    public AudioClip? Combo3Clip;
    public AudioClip? Combo4Clip;
    public AudioClip? Combo5Clip;
    public AudioClip? Combo6Clip;
    public AudioClip? Combo7Clip;
    public AudioClip? BallsTouchClip;
    public AudioClip? PopClip;
    public AudioClip? FireClip;
    public AudioClip? BallExplodeClip;
    public AudioClip? LevelFailSoundClip;
    public AudioClip? LevelFailClip;
    public AudioClip? LevelChearClip;
    public AudioClip? BeginClip;

    /// <summary>The clip of an effect id; none outside 1 to 24.</summary>
    public AudioClip? ClipOf(int soundId) => soundId switch
    {
        GameConfig.ButtonClip => ButtonClip,
        GameConfig.Fireworks1Clip => Fireworks1Clip,
        GameConfig.Fireworks2Clip => Fireworks2Clip,
        GameConfig.Fireworks3Clip => Fireworks3Clip,
        GameConfig.LevelStartClip => LevelStartClip,
        GameConfig.SpecialBallClip => SpecialBallClip,
        GameConfig.SpreadBombClip => SpreadBombClip,
        GameConfig.BankHitClip => BankHitClip,
        GameConfig.LostBallClip => LostBallClip,
        GameConfig.Combo1Clip => Combo1Clip,
        GameConfig.Combo2Clip => Combo2Clip,
        GameConfig.Combo3Clip => Combo3Clip,
        GameConfig.Combo4Clip => Combo4Clip,
        GameConfig.Combo5Clip => Combo5Clip,
        GameConfig.Combo6Clip => Combo6Clip,
        GameConfig.Combo7Clip => Combo7Clip,
        GameConfig.BallsTouchClip => BallsTouchClip,
        GameConfig.PopClip => PopClip,
        GameConfig.FireClip => FireClip,
        GameConfig.BallExplodeClip => BallExplodeClip,
        GameConfig.LevelFailSoundClip => LevelFailSoundClip,
        GameConfig.LevelFailClip => LevelFailClip,
        GameConfig.LevelChearClip => LevelChearClip,
        GameConfig.BeginClip => BeginClip,
        _ => null,
    };

    /// <summary>Plays the effect of an id (1 to 24); any other id plays nothing.</summary>
    public override void PlaySound(int SoundId, float v, float wait, float delay)
    {
        if (ClipOf(SoundId) is not { } clip) return;
        Play(clip, v, wait, SoundId, delay);
    }

    /// <summary>Plays a clip directly; <paramref name="SoundId"/> must be the clip's own id for the filter to work.</summary>
    public void Play(AudioClip? SoundClip, float v, float wait, int SoundId, float delay)
    {
        if (!(wait > 0) && !(delay > 0))
        {
            OneShot(SoundClip, v);
            return;
        }
        if (CheckSoundById(SoundId, v, wait, delay)) OneShot(SoundClip, v);
    }

    private void OneShot(AudioClip? clip, float v)
    {
        if (clip is not null) Source.PlayOneShot(clip, v);
    }
}
