namespace Draxomel.Presentation.Sound;

/// <summary>
/// Mixes the game's sounds into one stream, for the audio device to pull from: a few voices per
/// sound, so that a sound played again while it still plays overlaps its own tail instead of
/// rewinding it (a rewind cuts the wave mid-swing: a click), and a level that glides to where it
/// is set instead of jumping (a jump is a click too, as a mute cuts a sound short).
/// </summary>
/// <remarks>
/// <para>A sound alone starts as it was made. A repeat fades in over <see cref="FadeSeconds"/>, and the voices of one sound share its
/// level (each is weighed by its fade over the sum of them all): a burst of the same shot
/// never sounds louder than one shot, and its wave never steps further from one sample to the
/// next than a shot's own does. With all <see cref="VoicesPerSound"/> voices of a sound busy,
/// a repeat takes over from the oldest, which fades out over the same few milliseconds.</para>
/// <para>The game's thread plays and sets the level; the device's thread mixes. Both go
/// through one lock held for a few microseconds; mixing allocates nothing.</para>
/// </remarks>
public sealed class SoundMixer
{
    public const int VoicesPerSound = 4;

    /// <summary>How long a repeat's fade in, or a stolen voice's fade out, takes.</summary>
    public const float FadeSeconds = 0.01f;

    /// <summary>How long a change of level (the volume, a mute) takes.</summary>
    public const float RampSeconds = 0.005f;

    // Room for the voices fading out besides the ones playing.
    private const int SlotsPerSound = VoicesPerSound * 2;

    // Above this the mix bends smoothly towards full scale instead of being cut flat; the bend
    // never steepens the wave, so it adds no step of its own.
    private const float Knee = 0.8f;

    private readonly float[][] sounds;
    private readonly Voice[] voices;
    private readonly float fade;
    private readonly float ramp;
    private readonly Lock gate = new();
    private float level;
    private float levelTarget;
    private long order;

    /// <param name="sounds">Each sound's samples, -1 to 1, at <paramref name="sampleRate"/>; played by index.</param>
    /// <param name="level">The level to start at, 0 to 1: there is nothing to glide from yet.</param>
    public SoundMixer(IReadOnlyList<float[]> sounds, int sampleRate, float level)
    {
        this.sounds = [.. sounds];
        voices = new Voice[this.sounds.Length * SlotsPerSound];
        fade = 1f / MathF.Max(1, FadeSeconds * sampleRate);
        ramp = 1f / MathF.Max(1, RampSeconds * sampleRate);
        this.level = levelTarget = Clamp(level);
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Where the level glides to, 0 (silent) to 1.</summary>
    public float Level
    {
        get => levelTarget;
        set
        {
            lock (gate)
            {
                levelTarget = Clamp(value);
            }
        }
    }

    /// <summary>How many voices sound now, those fading out included.</summary>
    public int Sounding
    {
        get
        {
            lock (gate)
            {
                var n = 0;
                foreach (var v in voices)
                {
                    n += v.Active ? 1 : 0;
                }

                return n;
            }
        }
    }

    public void Play(int sound)
    {
        if ((uint)sound >= (uint)sounds.Length || sounds[sound].Length == 0)
        {
            return;
        }

        lock (gate)
        {
            var first = sound * SlotsPerSound;
            var free = -1;
            var playing = 0;
            var oldest = -1;
            var quietest = first;
            for (var i = first; i < first + SlotsPerSound; i++)
            {
                ref var v = ref voices[i];
                if (!v.Active)
                {
                    free = free < 0 ? i : free;
                    continue;
                }

                if (v.Step >= 0)
                {
                    playing++;
                    if (oldest < 0 || v.Order < voices[oldest].Order)
                    {
                        oldest = i;
                    }
                }

                if (voices[quietest].Active && v.Weight < voices[quietest].Weight)
                {
                    quietest = i;
                }
            }

            if (playing >= VoicesPerSound && oldest >= 0)
            {
                voices[oldest].Step = -fade;
            }

            // Only when repeats come faster than fades end: the faintest of the fading gives way.
            // Alone, a sound starts as it was made; over its own tail it fades in.
            var slot = free >= 0 ? free : quietest;
            var alone = playing == 0 && free >= 0 && !AnyActive(first);
            voices[slot] = new Voice { Active = true, Position = 0, Weight = alone ? 1 : 0, Step = fade, Order = ++order };
        }
    }

    private bool AnyActive(int first)
    {
        for (var i = first; i < first + SlotsPerSound; i++)
        {
            if (voices[i].Active)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fills <paramref name="output"/> (mono) with the next samples of the mix.</summary>
    public void Mix(Span<float> output)
    {
        lock (gate)
        {
            for (var n = 0; n < output.Length; n++)
            {
                var mix = 0f;
                for (var s = 0; s < sounds.Length; s++)
                {
                    mix += Sound(s);
                }

                level = levelTarget > level ? MathF.Min(levelTarget, level + ramp) : MathF.Max(levelTarget, level - ramp);
                output[n] = Bend(mix * level);
            }
        }
    }

    /// <summary>One sample of one sound's voices, each moved on by a sample.</summary>
    private float Sound(int s)
    {
        var samples = sounds[s];
        var first = s * SlotsPerSound;
        var total = 0f;
        var any = false;
        for (var i = first; i < first + SlotsPerSound; i++)
        {
            if (voices[i].Active)
            {
                // A voice near its end counts less and less, so that its end does not lift the
                // others' share at once.
                total += voices[i].Weight * MathF.Min(1, (samples.Length - voices[i].Position) * fade);
                any = true;
            }
        }

        if (!any)
        {
            return 0;
        }

        var share = total > 1 ? 1 / total : 1;
        var sum = 0f;
        for (var i = first; i < first + SlotsPerSound; i++)
        {
            ref var v = ref voices[i];
            if (!v.Active)
            {
                continue;
            }

            sum += samples[v.Position] * v.Weight * share;
            v.Position++;
            v.Weight = Math.Clamp(v.Weight + v.Step, 0, 1);
            if (v.Position >= samples.Length || (v.Step < 0 && v.Weight <= 0))
            {
                v.Active = false;
            }
        }

        return sum;
    }

    private static float Bend(float x)
    {
        var a = MathF.Abs(x);
        if (a <= Knee)
        {
            return x;
        }

        var bent = Knee + ((1 - Knee) * MathF.Tanh((a - Knee) / (1 - Knee)));
        return x < 0 ? -bent : bent;
    }

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0, 1) : 0;

    private struct Voice
    {
        public bool Active;
        public int Position;
        public float Weight;

        /// <summary>What the weight gains a sample: up while it fades in, down while it fades out.</summary>
        public float Step;

        public long Order;
    }
}
