/*
 * Tests the sound effect player through what the headless audio records and through the player's
 * own table of waits, WaitHash, with its IsWaiting flag. PlaySound takes an id, a volume, a wait
 * that blocks further filtered plays of that id, and a delay before the sound starts. Time moves
 * only when a test runs frames on the world, so calls made in a row fall at the same moment. The
 * constructor gives the player a clip for every field name and runs one frame before the test body
 * starts.
 */
using Brackenlow.Engine.Audio;
using Orvenda.Services;
using Orvenda.Sound;

namespace Orvenda.Tests.Sound;

public sealed class SoundManageTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SoundManage _sound;

    public SoundManageTests()
    {
        _sound = _world.Make<SoundManage>("Sound");
        // GetField finds public fields only, so a listed name without a public field of that name
        // fails here, before any test body runs. Each clip is named after its field, which lets
        // the tests recognise it among the recorded plays.
        foreach (var name in SoundManage.ClipFieldNames)
            typeof(SoundManage).GetField(name)!.SetValue(_sound, new AudioClip(name, 8000, 1, new short[80]));
        _world.Frame();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a new list at every read, so it shows the plays recorded up to that moment, in order.
    /// </summary>
    private List<string> Played => _world.Backend.HeadlessAudio.Played.ConvertAll(p => p.Clip);

    [Fact]
    public void A_wait_lets_one_play_through_and_the_next_after_it_has_passed()
    {
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);
        Assert.Equal(["BallsTouchClip"], Played);

        _world.Run(0.05f, 1f / 60);
        // Only 0.05 s of the 0.1 s wait has passed, so this play is still dropped.
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);
        Assert.Single(Played);

        // Brings the total to about 0.15 s since the first play, past its wait.
        _world.Run(0.1f, 1f / 60);
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);
        Assert.Equal(["BallsTouchClip", "BallsTouchClip"], Played);
    }

    [Fact]
    public void Plays_without_a_wait_are_never_filtered_even_while_the_id_is_blocked()
    {
        _sound.PlaySound(GameConfig.BallExplodeClip, 0.8f, 0.2f, 0);
        // The first play leaves a record for 0.2 s. These two pass a wait of 0, so they sound
        // although the id is still in WaitHash.
        _sound.PlaySound(GameConfig.BallExplodeClip, 1, 0, 0);
        _sound.PlaySound(GameConfig.BallExplodeClip, 1, 0, 0);
        Assert.Equal(3, Played.Count);
        Assert.Equal(0.8f, _world.Backend.HeadlessAudio.Played[0].Volume);
        Assert.True(_sound.WaitHash.ContainsKey(GameConfig.BallExplodeClip));
    }

    /// <summary>
    /// The table holds ids 1 to 24, so 0 and 25 lie just outside its two ends.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25)]
    [InlineData(-1)]
    public void An_id_outside_the_table_plays_and_records_nothing(int id)
    {
        _sound.PlaySound(id, 1, 0, 0);
        // Asks again with a wait, since that is the form that would leave a record behind.
        _sound.PlaySound(id, 1, 0.5f, 0);
        Assert.Empty(Played);
        Assert.Empty(_sound.WaitHash);
        Assert.False(_sound.IsWaiting);
    }

    [Fact]
    public void Every_id_plays_the_clip_of_its_own_name()
    {
        for (var id = 1; id <= 24; id++) _sound.PlaySound(id, 1, 0, 0);
        // The order is compared too: id 1 must play the first name in ClipFieldNames and id 24 the
        // last.
        Assert.Equal(SoundManage.ClipFieldNames, Played);
    }

    [Fact]
    public void Pause_drops_the_records_so_the_next_filtered_play_sounds_at_once()
    {
        // No frame runs in this test, so a wait of 5 s cannot end by itself and only Pause can
        // clear it.
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 5, 0);
        _sound.PlaySound(GameConfig.PopClip, 1, 5, 0);
        _sound.Pause();
        Assert.Empty(_sound.WaitHash);
        Assert.False(_sound.IsWaiting);

        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 5, 0);
        _sound.PlaySound(GameConfig.PopClip, 1, 5, 0);
        Assert.Equal(4, Played.Count);
    }

    [Fact]
    public void StopSound_unblocks_only_its_own_id()
    {
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 5, 0);
        _sound.PlaySound(GameConfig.PopClip, 1, 5, 0);
        // This id has no record, so stopping it must leave the other two alone.
        _sound.StopSound(GameConfig.ButtonClip);
        Assert.Equal(2, _sound.WaitHash.Count);

        _sound.StopSound(GameConfig.BallsTouchClip);
        Assert.Equal([GameConfig.PopClip], _sound.WaitHash.Keys);
        Assert.True(_sound.IsWaiting);

        _sound.StopSound(GameConfig.PopClip);
        Assert.False(_sound.IsWaiting);
    }

    [Fact]
    public void Two_records_due_in_one_pass_expire_one_pass_apart()
    {
        _sound.PlaySound(GameConfig.BallsTouchClip, 1, 0.1f, 0);
        _sound.PlaySound(GameConfig.PopClip, 1, 0.1f, 0);
        // One long frame makes both due by the player's first frame event.
        _world.Frame(0.2f);
        // Both waits of 0.1 s are over, yet this pass removes just the older record and leaves
        // PopClip for the next one.
        _world.Frame(0.03f);
        Assert.Equal([GameConfig.PopClip], _sound.WaitHash.Keys);
        _world.Frame(0.03f);
        Assert.Empty(_sound.WaitHash);
        // The flag is given one more frame after the table has emptied before it must read false.
        _world.Frame(0.03f);
        Assert.False(_sound.IsWaiting);
    }

    [Fact]
    public void A_delayed_play_sounds_once_its_delay_has_passed_and_then_blocks_for_its_wait()
    {
        _sound.PlaySound(GameConfig.FireClip, 0.5f, 0.3f, 0.2f);
        Assert.Empty(Played);
        _world.Run(0.15f, 1f / 60);
        Assert.Empty(Played);
        _world.Run(0.1f, 1f / 60);
        // The delayed play is recorded at volume 1, not at the 0.5 passed to PlaySound.
        Assert.Equal([("FireClip", 1f, false)], _world.Backend.HeadlessAudio.Played);

        // About 0.25 s have run since the request and the sound began after 0.2 s, so its wait of
        // 0.3 s is still open and drops this direct play.
        _sound.PlaySound(GameConfig.FireClip, 1, 0.3f, 0);
        Assert.Single(Played);
    }

    [Fact]
    public void A_muted_player_sounds_nothing_until_unmuted()
    {
        _sound.Mute();
        _sound.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        Assert.Empty(Played);
        _sound.UnMute();
        _sound.PlaySound(GameConfig.ButtonClip, 1, 0, 0);
        Assert.Single(Played);
    }

    [Theory]
    [InlineData("mute")]
    [InlineData("pause")]
    public void An_effect_already_playing_falls_silent_when_the_player_is_muted_or_paused(string how)
    {
        _sound.PlaySound(GameConfig.Fireworks1Clip, 1, 0, 0);
        Assert.Single(_world.Backend.HeadlessAudio.Sounding());

        if (how == "mute") _sound.Mute();
        else _sound.Pause();

        // A muted effect may stay among the sounding voices as long as its volume is 0. A paused
        // one has to be gone, and as this check also passes on an empty list, the next line asks
        // for that separately.
        Assert.All(_world.Backend.HeadlessAudio.Sounding(), v => Assert.Equal(0f, v.Volume));
        if (how == "pause") Assert.Empty(_world.Backend.HeadlessAudio.Sounding());
    }
}
