namespace Orvenda.AssetForge.Sound;

/// <summary>The 24 effect clips the sound player knows (id, clip field and file) and the music, with how long each kind must last and how loud it is mastered.</summary>
public static class SoundCatalog
{
    /// <summary>
    /// One clip: its id (1..24, 0 for the music), field name, shortest and longest acceptable length in seconds, and
    /// its loudness in LUFS: the momentary maximum of an effect, the integrated loudness of the music.
    /// </summary>
    public sealed record Clip(int Id, string Field, double MinSeconds, double MaxSeconds, double Loudness, string Description)
    {
        public string File => Field + ".wav";
    }

    public static readonly Clip[] Effects =
    [
        new(1, "ButtonClip", 0.06, 0.3, -20, "a soft wooden tick with a bright pip, for buttons"),
        new(2, "Fireworks1Clip", 1.2, 3.0, -17, "a rocket whistles up and bursts into crackles"),
        new(3, "Fireworks2Clip", 1.0, 3.0, -17, "a deep firework boom with a crackling tail"),
        new(4, "Fireworks3Clip", 0.8, 3.0, -17, "a shower of crackles and glittering pings"),
        new(5, "LevelStartClip", 0.8, 2.5, -17, "a rising bell arpeggio announcing the level"),
        new(6, "SpecialBallClip", 0.5, 1.5, -17, "a magic shimmer sweeping upwards"),
        new(7, "SpreadBombClip", 0.4, 1.5, -17, "a bang that scatters into whooshes and pings"),
        new(8, "BankHitClip", 0.08, 0.5, -20, "a wooden knock off the cushion"),
        new(9, "LostBallClip", 0.4, 1.2, -17, "a falling bloop as a shot is lost"),
        new(10, "Combo1Clip", 0.3, 1.0, -19, "combo step 1: a bright marimba note"),
        new(11, "Combo2Clip", 0.3, 1.0, -18.5, "combo step 2, one step higher"),
        new(12, "Combo3Clip", 0.3, 1.0, -18, "combo step 3, one step higher"),
        new(13, "Combo4Clip", 0.3, 1.0, -17.5, "combo step 4, one step higher"),
        new(14, "Combo5Clip", 0.3, 1.0, -17, "combo step 5, one step higher"),
        new(15, "Combo6Clip", 0.3, 1.0, -16.5, "combo step 6, one step higher"),
        new(16, "Combo7Clip", 0.3, 1.0, -16, "combo step 7, the highest"),
        new(17, "BallsTouchClip", 0.04, 0.2, -21, "a soft click of two marbles touching"),
        new(18, "PopClip", 0.08, 0.4, -19, "a bubbly pop"),
        new(19, "FireClip", 0.15, 0.6, -19, "the launcher's soft thump and puff"),
        new(20, "BallExplodeClip", 0.25, 0.9, -17, "a crisp glassy burst"),
        new(21, "LevelFailSoundClip", 1.0, 2.5, -17, "a sad descending wah-wah"),
        new(22, "LevelFailClip", 1.2, 3.0, -17, "a gentle minor jingle for a failed level"),
        new(23, "LevelChearClip", 1.5, 4.0, -17, "a cheerful fanfare jingle for a cleared level"),
        new(24, "BeginClip", 0.5, 1.6, -17, "a two-note ready chime"),
    ];

    /// <summary>The background music: a loop of whole bars, set well under the effects so they always carry over it.</summary>
    public static readonly Clip Music = new(0, "MusicLoop", 60, 90, -26, "a warm, cheerful 120 bpm loop of 32 bars in F major");
}
