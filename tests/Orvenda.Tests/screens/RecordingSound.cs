using Orvenda.Sound;

namespace Orvenda.Tests.Screens;

/// <summary>An effect player that only writes down which effects were asked for.</summary>
internal sealed class RecordingSound : SoundManage
{
    public List<int> Played = [];

    public override void PlaySound(int SoundId, float v, float wait, float delay) => Played.Add(SoundId);
}
