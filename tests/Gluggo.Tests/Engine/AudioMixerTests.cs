/*
 * Checks the mixer's conversion between linear levels and decibels, and how a source's effective
 * volume follows its own volume, its group's gain and the pause.
 */
using Gluggo.Engine;

namespace Gluggo.Tests.Engine;

public sealed class AudioMixerTests
{
    /// <summary>
    /// The expected values follow 20 * log10(level): 0.5 gives about -6.02 dB and 0.0001 gives 20 *
    /// -4 = -80 dB.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.75f, -2.4988f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(0.0001f, -80f)]
    public void LinearLevelsBecomeDecibelsAndBack(float level, float decibels)
    {
        Assert.Equal(decibels, AudioMixer.LinearToDecibels(level), 3);
        Assert.Equal(level, AudioMixer.DecibelsToGain(AudioMixer.LinearToDecibels(level)), 5);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void ZeroAndBelowAreSilenceAndNeverNaN(float level)
    {
        var mixer = new AudioMixer();
        // A plain logarithm gives negative infinity for 0 and NaN for -0.5, yet both must end as a
        // gain of exactly 0.
        mixer.SetFloat("musicVol", AudioMixer.LinearToDecibels(level));
        Assert.Equal(0f, mixer.GroupGain("musicVol"));
        Assert.Equal(0f, AudioMixer.DecibelsToGain(float.NaN));
    }

    [Fact]
    public void AnUnsetGroupPlaysAtFullGainAndSourcesFollowTheirGroupAndThePause()
    {
        using var w = new EngineWorld();
        var source = w.Build(() => new GameObject("Music").AddComponent<AudioSource>(s => { s.group = "musicVol"; s.volume = 0.5f; }));
        var mixer = w.World.Audio;
        Assert.Equal(1f, mixer.GroupGain("musicVol"));
        Assert.Equal(0.5f, source.EffectiveVolume);

        mixer.SetFloat("musicVol", AudioMixer.LinearToDecibels(0.5f));
        // The source's own 0.5 is multiplied by the group's gain of 0.5, giving 0.25.
        Assert.Equal(0.25f, source.EffectiveVolume, 5);
        mixer.Paused = true;
        Assert.Equal(0f, source.EffectiveVolume);
        Assert.Same(source, Assert.Single(mixer.Sources));

        // Destroying the object must also take its source off the mixer's list.
        w.Build(source.gameObject.Destroy);
        Assert.Empty(mixer.Sources);
    }
}
