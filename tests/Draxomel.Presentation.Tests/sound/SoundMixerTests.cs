using Draxomel.Presentation.Sound;

namespace Draxomel.Presentation.Tests;

/// <summary>
/// The mixer the window's audio stream pulls from, fed the game's own synthesized sounds: a
/// burst of one sound must never step further between two samples than that sound alone does.
/// </summary>
public sealed class SoundMixerTests
{
    private const int Rate = SoundSynth.SampleRate;

    public static TheoryData<string> Cues => [.. Enum.GetNames<SoundCue>()];

    [Theory]
    [MemberData(nameof(Cues))]
    public void A_burst_of_one_sound_overlaps_itself_without_a_step_larger_than_the_sound_s_own(string cue)
    {
        var sound = Sound(cue);
        var own = LargestStep(sound);

        // Repeats at uneven gaps, some well inside the sound and some faster than all its voices.
        var starts = new List<int>();
        var gap = 7u;
        for (var at = 0; at < 3 * Rate; at += (Rate / 400) + (int)(gap % (Rate / 12)))
        {
            starts.Add(at);
            gap = (gap * 1664525) + 1013904223;
        }

        var mixer = new SoundMixer([sound], Rate, level: 1);
        var burst = Render(mixer, starts, 4 * Rate);
        Assert.True(LargestStep(burst) <= own + 1e-5f, $"{cue}: a step of {LargestStep(burst):0.0000} in the burst, {own:0.0000} in the sound alone");
        Assert.True(burst.Max(MathF.Abs) <= 1, "the mix left full scale");

        // The enemies' shot, the one heard clicking: rewound on each repeat, it steps further than it ever does.
        if (cue == nameof(SoundCue.EnemyShot))
        {
            Assert.True(LargestStep(Rewound(sound, starts, 4 * Rate)) > own, "rewinding made no step past the sound's own");
        }
    }

    [Fact]
    public void Played_alone_a_sound_comes_out_as_it_was_made_and_a_fifth_repeat_takes_over_from_the_oldest()
    {
        var sound = Sound(nameof(SoundCue.EnemyShot));
        var mixer = new SoundMixer([sound], Rate, level: 1);
        mixer.Play(0);
        var alone = new float[sound.Length];
        mixer.Mix(alone);
        Assert.Equal(sound, alone);
        Assert.Equal(0, mixer.Sounding);

        for (var i = 0; i < SoundMixer.VoicesPerSound; i++)
        {
            mixer.Play(0);
        }

        Assert.Equal(SoundMixer.VoicesPerSound, mixer.Sounding);
        mixer.Play(0);
        mixer.Mix(new float[(int)(SoundMixer.FadeSeconds * Rate) + 2]);
        Assert.Equal(SoundMixer.VoicesPerSound, mixer.Sounding);
    }

    [Fact]
    public void Muting_mid_sound_glides_to_silence_within_the_ramp_and_unmuting_glides_back()
    {
        var sound = Sound(nameof(SoundCue.FinalWeapon3));
        var own = LargestStep(sound);
        var mixer = new SoundMixer([sound], Rate, level: 1);
        mixer.Play(0);
        var ramp = (int)MathF.Ceiling(SoundMixer.RampSeconds * Rate);
        var output = new float[sound.Length];
        // Muted where the sound swings widest, as a cut there clicks loudest.
        var half = Array.IndexOf(sound, sound.MaxBy(MathF.Abs));
        mixer.Mix(output.AsSpan(0, half));
        mixer.Level = 0;
        mixer.Mix(output.AsSpan(half, ramp * 4));
        mixer.Level = 0.7f;
        mixer.Mix(output.AsSpan(half + (ramp * 4)));

        Assert.True(LargestStep(output) <= own + 1e-5f, $"a step of {LargestStep(output):0.0000} against {own:0.0000}");
        Assert.All(output.AsSpan(half + ramp, ramp * 3).ToArray(), static s => Assert.Equal(0, s));
        Assert.NotEqual(0, output[half + (ramp * 5)]);

        // Muted the cut way (the level set at once), the same sound steps well past its own.
        var cut = (float[])sound.Clone();
        Array.Clear(cut, half, cut.Length - half);
        Assert.True(LargestStep(cut) > own);
    }

    private static float[] Sound(string cue) => SoundSynth.Render(SoundRecipes.For(Enum.Parse<SoundCue>(cue)));

    private static float[] Render(SoundMixer mixer, List<int> starts, int length)
    {
        var output = new float[length];
        var at = 0;
        foreach (var start in starts.Append(length))
        {
            mixer.Mix(output.AsSpan(at, start - at));
            at = start;
            if (start < length)
            {
                mixer.Play(0);
            }
        }

        return output;
    }

    /// <summary>One voice that starts over on each repeat, as playing a sound that still plays does.</summary>
    private static float[] Rewound(float[] sound, List<int> starts, int length)
    {
        var output = new float[length];
        for (var i = 0; i < starts.Count; i++)
        {
            var end = Math.Min(i + 1 < starts.Count ? starts[i + 1] : length, starts[i] + sound.Length);
            sound.AsSpan(0, end - starts[i]).CopyTo(output.AsSpan(starts[i]));
        }

        return output;
    }

    /// <summary>The largest change from one sample to the next, silence before and after included.</summary>
    private static float LargestStep(float[] samples)
    {
        var largest = 0f;
        var last = 0f;
        foreach (var s in samples.Append(0f))
        {
            largest = MathF.Max(largest, MathF.Abs(s - last));
            last = s;
        }

        return largest;
    }
}
