/*
 * Drives the showcase page as a player would: scripted pointer and key input goes into the
 * headless backend, frames are stepped on a manual clock, and the page's state and the recorded
 * sounds are checked. The constructor builds the page on the real assets and runs 0.1 s, so every
 * test starts on a page that is already up. Click and Run are the only ways time passes, which
 * makes the waits in the tests exact counts of frames.
 */
using System.Numerics;
using Brackenlow.Core;
using Brackenlow.Core.Window;
using Brackenlow.Engine.Backend;
using Brackenlow.Engine.Core;
using Brackenlow.Engine.Headless;
using Orvenda.Templates;
using Orvenda.Tests.Game;
using EngineScene = Brackenlow.Engine.Core.Scene;

namespace Orvenda.Tests.Templates;

/// <summary>The desktop's showcase page on the real art and sounds, driven by scripted presses.</summary>
public sealed class ShowcasePageTests : IDisposable
{
    private const float Frame = 1f / 60;
    private readonly ManualClock _clock = new();
    private readonly HeadlessBackend _backend = new(800, 480);
    private readonly EngineScene _scene;
    private readonly ShowcasePage _page;

    public ShowcasePageTests()
    {
        TestWorld.FreshGame();
        _scene = new EngineScene(_backend, new SceneOptions
        {
            Clock = _clock,
            Seed = 1,
            AssetsRoot = Path.Combine(LevelFiles.RepoRoot, "assets"),
        });
        GameContext.Bind(_scene);
        var stage = ShowcasePage.Build(_scene);
        _page = stage.GameObject.GetComponentInChildren<ShowcasePage>()!;
        Run(0.1f);
    }

    public void Dispose() => _scene.Dispose();

    private void Run(float seconds)
    {
        // The small margin absorbs rounding in the summed float time, which could otherwise add a
        // frame. Run(Frame) therefore makes exactly one step.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame)
        {
            _clock.Advance(Frame);
            _scene.Step();
        }
    }

    /// <summary>
    /// Holds the pointer down for three frames by default, then runs one more frame with it up, so
    /// the page sees both the press and the release.
    /// </summary>
    private void Click(Vector2 design, float hold = 0.05f)
    {
        _backend.SetPointer(design, down: true);
        Run(hold);
        _backend.SetPointer(design, down: false);
        Run(Frame);
    }

    private int ButtonSounds => _backend.HeadlessAudio.Played.Count(p => p.Clip == "ButtonClip");

    [Fact]
    public void The_music_loops_from_the_start()
    {
        Assert.Contains(("MusicLoop", 1f, true), _backend.HeadlessAudio.Played);
    }

    [Fact]
    public void A_press_sounds_once_and_the_button_ignores_presses_while_it_waits()
    {
        Click(ShowcasePage.SimpleButtonCentre);
        Assert.Equal(1, ButtonSounds);
        Assert.False(_page.SimpleButton!.mouseEnabled);
        // The button is still waiting from the first press, so this click must add no sound.
        Click(ShowcasePage.SimpleButtonCentre);
        Assert.Equal(1, ButtonSounds);
        // Fifteen frame events; at 60 frames a second each takes two frames.
        Run(0.6f);
        Assert.True(_page.SimpleButton.mouseEnabled);
        Click(ShowcasePage.SimpleButtonCentre);
        Assert.Equal(2, ButtonSounds);
    }

    [Fact]
    public void The_pause_button_opens_the_window_and_its_resume_button_closes_it()
    {
        Click(ShowcasePage.WindowButtonCentre);
        // Kept in a local because the page's own Window is null once it has closed, and the closed
        // window is still checked below.
        var window = _page.Window!;
        Run(0.5f);
        Assert.True(window.Shown);
        Assert.Equal(1, window.Transform.LocalScale.X, 3);

        // The resume button is placed relative to the window's centre, which is the middle of the
        // 800 x 480 design area.
        Click(new Vector2(400, 240) + ShowcasePage.ResumeOffset);
        Run(0.6f);
        Assert.Null(_page.Window);
        Assert.True(window.deleted);
        Assert.Equal(20, WindowsBase._win_ids.Count);
    }

    [Fact]
    public void Escape_closes_the_open_window()
    {
        Click(ShowcasePage.WindowButtonCentre);
        Run(0.5f);
        _backend.PressKey(Key.Escape);
        Run(0.6f);
        Assert.Null(_page.Window);
    }

    [Fact]
    public void A_toast_refuses_a_second_one_while_it_is_up_and_leaves_by_itself()
    {
        Click(ShowcasePage.ToastButtonCentre);
        Assert.True(WindowsBase.ContainWindow(Tip.WindowId));
        Run(0.5f);
        Click(ShowcasePage.ToastButtonCentre);
        // The count goes up only when a toast is really shown, so the refused click leaves it at
        // 1.
        Assert.Equal(1, _page.ToastCount);

        // Together with the 0.5 s and the click before it, this puts the toast at about 2.8 s old,
        // when it must have left.
        Run(2.2f);
        Assert.False(WindowsBase.ContainWindow(Tip.WindowId));
        // The page keeps its reference to the toast after it has gone, so a set Tip does not mean
        // one is showing.
        Assert.True(_page.Tip!.deleted);
        Click(ShowcasePage.ToastButtonCentre);
        Assert.Equal(2, _page.ToastCount);
    }

    [Fact]
    public void The_ring_turns_and_a_double_click_on_its_launcher_reverses_it()
    {
        var ring = _page.Ring!;
        var before = ring.rotation;
        Run(0.5f);
        Assert.True(ring.rotation > before);

        // One click alone must leave the speed as it is. It also serves as the first half of the
        // double click, so no time may be added before the next press.
        Click(ShowcasePage.RingCentre);
        Assert.Equal(0.8f, _page.RingSpeed);
        _backend.SetPointer(ShowcasePage.RingCentre, true);
        Run(Frame);
        // The second press shrinks the launcher to 0.9 while held. The checks after the release
        // find it back at full size and the ring's speed reversed.
        Assert.Equal(0.9f, _page.Hub!.scale, 3);
        _backend.SetPointer(ShowcasePage.RingCentre, false);
        Run(Frame);
        Assert.Equal(1f, _page.Hub.scale, 3);
        Assert.Equal(-0.8f, _page.RingSpeed);

        var turned = ring.rotation;
        Run(0.5f);
        Assert.True(ring.rotation < turned);
    }


    [Fact]
    public void The_sound_switch_stops_the_music_and_the_effects_and_brings_them_back()
    {
        var stage = (Brackenlow.Core.Display.Stage)_page.stage;
        Run(0.2f);
        var musicPlays = _backend.HeadlessAudio.Played.Count(p => p.Clip == "MusicLoop");

        // Toggle returns the new state: false for sound off, true for sound on.
        Assert.False(Orvenda.Sound.SoundSwitch.Toggle(stage));
        Click(ShowcasePage.SimpleButtonCentre);
        Assert.Equal(0, ButtonSounds);

        Assert.True(Orvenda.Sound.SoundSwitch.Toggle(stage));
        // Leaves time for any wait on the button to run out, since a press during that wait would
        // be ignored and make no sound.
        Run(1f);
        Click(ShowcasePage.SimpleButtonCentre);
        Assert.Equal(1, ButtonSounds);
        // Switching the sound back on starts the music once more, which adds exactly one play to
        // the count taken before.
        Assert.Equal(musicPlays + 1, _backend.HeadlessAudio.Played.Count(p => p.Clip == "MusicLoop"));
    }
}
