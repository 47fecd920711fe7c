/*
 * Checks how MixerGroup turns a decibel volume into a linear gain, and that it refuses a parameter
 * name other than the one it was built with.
 */
using Sprig.Audio;

namespace Sprig.Tests.Audio;

public sealed class MixerGroupTests
{
    /// <summary>
    /// Gain follows 10^(dB/20), so -20 gives 0.1. The ends are special: -80 would give 0.0001 but
    /// must be 0, and 40 would give 100 but stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(20f, 10f)]
    [InlineData(40f, 10f)]
    public void Decibels_map_to_gain_with_minus_80_as_silence(float db, float gain)
    {
        var g = new MixerGroup("g", "Volume");
        g.SetFloat("Volume", db);
        Assert.Equal(gain, g.Gain, 4);
    }

    [Fact]
    public void An_unexposed_parameter_is_refused_and_changes_nothing()
    {
        using var log = new LogCapture();
        var g = new MixerGroup("Sound", "SoundVolume", -10f);
        Assert.False(g.SetFloat("MusicVolume", -80f));
        Assert.False(g.GetFloat("MusicVolume", out _));
        Assert.Equal(-10f, g.VolumeDb);
        Assert.Single(log.Warnings, w => w.Contains("'MusicVolume'"));
    }
}
