using Brackenlow.Engine.Audio;

namespace Brackenlow.Engine.Tests.Audio;

/// <summary>A clip lets its samples go once a device has them, and reads them again only if it can.</summary>
public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_with_a_decoder_gives_its_samples_back_and_decodes_them_again_when_asked()
    {
        var decodes = 0;
        var clip = new AudioClip("pop", 22050, 1, 3, () =>
        {
            decodes++;
            return [1, 2, 3];
        });
        Assert.Equal([1, 2, 3], clip.Samples);
        clip.ReleaseSamples();
        Assert.False(clip.IsDecoded);
        Assert.Equal([1, 2, 3], clip.Samples);
        Assert.Equal(2, decodes);
    }

    [Fact]
    public void A_clip_made_from_samples_keeps_them()
    {
        var clip = new AudioClip("pop", 22050, 2, [1, 2, 3, 4]);
        clip.ReleaseSamples();
        Assert.True(clip.IsDecoded);
        Assert.Equal([1, 2, 3, 4], clip.Samples);
    }
}
