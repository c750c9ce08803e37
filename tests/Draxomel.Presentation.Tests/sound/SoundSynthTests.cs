/*
 * Renders every cue's recipe and one deliberately overloud one, checking length, peak, ends and
 * repeatability. The sound board is tested apart from synthesis, with RecordingOutput standing
 * where a real device would. That output notes which cues reach it and the last volume it was
 * given.
 */
using Draxomel.Presentation.Sound;

namespace Draxomel.Presentation.Tests;

/// <summary>The sounds made from their recipes, and the volume and mute in front of them.</summary>
public sealed class SoundSynthTests
{
    public static TheoryData<string> Cues => [.. Enum.GetNames<SoundCue>()];

    [Theory]
    [MemberData(nameof(Cues))]
    public void Every_sound_is_as_long_as_its_recipe_audible_unclipped_click_free_and_the_same_every_time(string cue)
    {
        var recipe = SoundRecipes.For(Enum.Parse<SoundCue>(cue));
        Assert.NotEmpty(recipe);
        var samples = SoundSynth.Render(recipe);

        var seconds = recipe.Max(static l => l.End);
        // The latest layer end sets the length, and a fraction of a sample is rounded up.
        Assert.Equal((int)Math.Ceiling(seconds * SoundSynth.SampleRate), samples.Length);
        Assert.InRange(seconds, 0.02, 1.5);

        var peak = samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, SoundSynth.Headroom + 1e-6f);

        // Starting or stopping away from zero is heard as a click.
        Assert.InRange(samples[0], -0.01f, 0.01f);
        Assert.InRange(samples[^1], -0.01f, 0.01f);

        // The second render must match sample for sample, so any noise in a recipe has to be
        // repeatable.
        Assert.Equal(samples, SoundSynth.Render(recipe));
    }

    [Fact]
    public void Voices_that_add_up_past_full_scale_are_brought_down_whole_not_clipped()
    {
        // Two identical square waves at full level add up to about twice one of them, and the
        // noise overlaps their second half.
        ToneLayer[] loud =
        [
            new(ToneShape.Square, 200, 200, 0, 0.1f, 1),
            new(ToneShape.Square, 200, 200, 0, 0.1f, 1),
            new(ToneShape.Noise, 3000, 3000, 0.05f, 0.1f, 1),
        ];
        var samples = SoundSynth.Render(loud);

        Assert.Equal(SoundSynth.Headroom, samples.Max(MathF.Abs), 1e-5f);
        // The last voice ends at 0.15 s: 3307.5 samples, rounded up.
        Assert.Equal(3308, samples.Length);

        var pcm = SoundSynth.ToPcm16(samples);
        Assert.Equal(samples.Length, pcm.Length);
        // Samples are widened to int first because Math.Abs throws on the short -32768. One step
        // either way allows for rounding.
        Assert.InRange(pcm.Max(static s => Math.Abs((int)s)), (int)(SoundSynth.Headroom * short.MaxValue) - 1, (int)(SoundSynth.Headroom * short.MaxValue) + 1);
    }

    [Fact]
    public void Muted_or_at_volume_zero_nothing_is_played_and_the_volume_comes_back_on_unmute()
    {
        var output = new RecordingOutput();
        var board = new SoundBoard(output, volume: 0.8);
        board.Play(SoundCue.Jump);
        // ToggleMute returns the new state: true once muted, false once sounding again.
        Assert.True(board.ToggleMute());
        board.Play(SoundCue.Shot);
        Assert.Equal(0, output.Volume);
        Assert.False(board.ToggleMute());
        Assert.Equal(0.8f, output.Volume);
        board.Play(SoundCue.Kick);

        board.Volume = 0;
        board.Play(SoundCue.BigShot);
        // Volumes above 1 are limited to 1.
        board.Volume = 7;
        Assert.Equal(1, output.Volume);
        board.Volume = float.NaN;
        board.Play(SoundCue.RoundEnd);

        // Shot fell in the mute, BigShot at volume 0 and RoundEnd at NaN, so none of them reached
        // the output.
        Assert.Equal([SoundCue.Jump, SoundCue.Kick], output.Played);
    }

    private sealed class RecordingOutput : ISoundOutput
    {
        public List<SoundCue> Played { get; } = [];

        /// <summary>
        /// Starts at -1 so that a volume of 0 can only come from a SetVolume call.
        /// </summary>
        public float Volume { get; private set; } = -1;

        public void Play(SoundCue cue) => Played.Add(cue);

        public void SetVolume(float volume) => Volume = volume;
    }
}
