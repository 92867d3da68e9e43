using Brackenlow.Core.Display;
using Brackenlow.Engine.Audio;
using Brackenlow.Engine.Core;
using Event = Brackenlow.Core.Events.Event;

namespace Orvenda.Sound;

/// <summary>
/// A sound player on the stage: a display object that owns one audio source on its scene object and keeps the
/// repeat filter. A play with a wait blocks further plays of the same id until the wait has passed, so a burst of
/// game events (balls touching, explosions) sounds once instead of piling up.
/// </summary>
public class SoundBase : DisplayObject
{
    /// <summary>The waiting records by sound id, visited in the order they were made.</summary>
    public OrderedDictionary<int, SoundUO> WaitHash = [];

    private AudioSource? _source;
    private bool _updating;
    private bool _resumeOnUnmute;

    /// <summary>The player's audio source, added on first use.</summary>
    public AudioSource Source => _source ??= GameObject.GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>();

    /// <summary>True while the per-frame handler of the filter is registered.</summary>
    public bool IsWaiting => _updating;

    /// <summary>Plays the effect of an id; nothing in the base.</summary>
    public virtual void PlaySound(int SoundId, float vol, float wait, float delay)
    {
    }

    /// <summary>Silences the source.</summary>
    /// <remarks>The engine's mute only refuses new plays, so a clip already looping is stopped here and started again by <see cref="UnMute"/>.</remarks>
    public void Mute()
    {
        if (Source.Mute) return;
        _resumeOnUnmute = Source.IsPlaying;
        Source.Stop();
        Source.Mute = true;
    }

    public void UnMute()
    {
        if (!Source.Mute) return;
        Source.Mute = false;
        if (_resumeOnUnmute) Source.Play();
        _resumeOnUnmute = false;
    }

    /// <summary>Stops the source and forgets every waiting record.</summary>
    public void Pause()
    {
        Source.Stop();
        StopUpdate();
        WaitHash.Clear();
    }

    /// <summary>Starts the source's own clip again.</summary>
    public void Resume() => Source.Play();

    /// <summary>Drops the waiting record of an id, unblocking it.</summary>
    public virtual void StopSound(int SoundId)
    {
        WaitHash.Remove(SoundId);
        if (WaitHash.Count == 0) StopUpdate();
    }

    /// <summary>
    /// The repeat filter: false while the id is blocked; otherwise records it and answers whether to play now
    /// (no delay) or leave it to the per-frame pass (a delay).
    /// </summary>
    public bool CheckSoundById(int SoundId, float vol, float WaitTime, float DelayTime)
    {
        if (WaitHash.ContainsKey(SoundId)) return false;
        WaitHash[SoundId] = new SoundUO
        {
            id = SoundId,
            vol = vol,
            waitTime = WaitTime,
            delayTime = DelayTime,
            lastTime = Scene.Time.Time,
        };
        if (!_updating)
        {
            _updating = true;
            addEventListener(Event.ENTER_FRAME, updateTime);
        }
        return !(DelayTime > 0);
    }

    /// <summary>One pass of the filter: at most one record expires (or plays its delayed sound) per pass.</summary>
    protected void updateTime()
    {
        if (WaitHash.Count == 0)
        {
            StopUpdate();
            return;
        }
        var now = Scene.Time.Time;
        for (var i = 0; i < WaitHash.Count; i++)
        {
            var (id, uo) = WaitHash.GetAt(i);
            if (uo.lastTime == 0)
            {
                uo.lastTime = now;
                continue;
            }
            var elapsed = now - uo.lastTime;
            if (uo.delayTime > 0)
            {
                if (elapsed < uo.delayTime) continue;
                uo.delayTime = 0;
                WaitHash.Remove(id);
                PlaySound(uo.id, 1.0f, uo.waitTime, 0);
                return;
            }
            if (elapsed > uo.waitTime)
            {
                WaitHash.Remove(id);
                return;
            }
        }
    }

    private void StopUpdate()
    {
        if (!_updating) return;
        _updating = false;
        removeEventListener(Event.ENTER_FRAME, updateTime);
    }

    public override void Dispose()
    {
        if (deleted) return;
        StopUpdate();
        WaitHash.Clear();
        base.Dispose();
    }
}
