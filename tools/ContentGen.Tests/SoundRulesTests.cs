namespace Gluggo.ContentGen.Tests;

[Collection(GeneratedContentCollection.Name)]
public sealed class SoundRulesTests(GeneratedContent generated)
{
    /// <summary>
    /// The game mixes these side by side, so they share one format and loudness. A sound whose first or last
    /// sample is far from zero clicks when it starts or stops; a DC offset thumps when it does.
    /// </summary>
    [Fact]
    public void SoundsAreQuietAtBothEndsAndPeakAtMinusThreeDecibels()
    {
        var sounds = generated.In("Sounds").ToList();
        Assert.NotEmpty(sounds);
        foreach (var path in sounds)
        {
            var wav = Wav.Read(generated.Files[path]);
            Assert.Equal(22050, wav.SampleRate);
            var peak = 20 * Math.Log10(wav.Samples.Max(s => Math.Abs((int)s)) / 32767.0);
            Assert.True(Math.Abs(peak + 3) < 0.1, $"{path} peaks at {peak:F2} dBFS");
            Assert.True(Math.Abs((int)wav.Samples[0]) <= 2 && Math.Abs((int)wav.Samples[^1]) <= 2,
                $"{path} starts at {wav.Samples[0]} and ends at {wav.Samples[^1]}");
            var offset = wav.Samples.Average(s => (double)s) / 32767;
            Assert.True(Math.Abs(offset) < 0.001, $"{path} has a DC offset of {offset:F4}");
        }
    }
}
