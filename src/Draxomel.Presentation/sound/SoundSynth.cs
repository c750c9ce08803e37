namespace Draxomel.Presentation.Sound;

/// <summary>
/// Renders <see cref="ToneLayer"/>s into mono samples: the game's sounds are made here, from
/// nothing but these recipes. The same recipe always gives the same samples.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 22050;

    /// <summary>The loudest a mixed sound gets, a little short of full scale.</summary>
    public const float Headroom = 0.9f;

    /// <summary>Samples from -1 to 1, as long as the layer that ends last.</summary>
    public static float[] Render(IReadOnlyList<ToneLayer> layers, int sampleRate = SampleRate)
    {
        var seconds = 0f;
        foreach (var layer in layers)
        {
            seconds = MathF.Max(seconds, layer.End);
        }

        var samples = new float[(int)MathF.Ceiling(seconds * sampleRate)];

        // A fixed seed: a noise layer sounds the same every time it is made.
        var noise = 0x9E3779B9u;
        foreach (var layer in layers)
        {
            Add(samples, layer, sampleRate, ref noise);
        }

        var peak = 0f;
        foreach (var s in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
        }

        // Voices that meet at their peaks would clip: the whole sound is brought down instead.
        if (peak > Headroom)
        {
            var scale = Headroom / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }

        return samples;
    }

    /// <summary>16-bit signed samples, as the audio device takes them.</summary>
    public static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        }

        return pcm;
    }

    private static void Add(float[] samples, in ToneLayer layer, int rate, ref uint noise)
    {
        var first = (int)(layer.Start * rate);
        var count = Math.Min((int)(layer.Seconds * rate), samples.Length - first);
        if (count <= 0 || layer.FromHz <= 0 || layer.ToHz <= 0)
        {
            return;
        }

        var ratio = layer.ToHz / layer.FromHz;
        var attack = Math.Max(1, Math.Min((int)(ToneLayer.AttackSeconds * rate), count / 4));
        var phase = 0.0;
        var held = NextNoise(ref noise);
        for (var i = 0; i < count; i++)
        {
            var along = i / (float)count;
            var value = layer.Shape switch
            {
                ToneShape.Square => phase < layer.Duty ? 1f : -1f,
                ToneShape.Triangle => (4 * MathF.Abs((float)phase - 0.5f)) - 1,
                _ => held,
            };

            // Up over the attack, then down to exactly nothing at the last sample: no click at either end.
            var level = i < attack
                ? i / (float)attack
                : MathF.Pow((count - 1 - i) / (float)Math.Max(1, count - 1 - attack), layer.Fall);
            samples[first + i] += value * level * layer.Gain;

            phase += layer.FromHz * MathF.Pow(ratio, along) / rate;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                if (layer.Shape == ToneShape.Noise)
                {
                    held = NextNoise(ref noise);
                }
            }
        }
    }

    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state / (float)uint.MaxValue * 2) - 1;
    }
}
