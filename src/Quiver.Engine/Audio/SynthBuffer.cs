namespace Quiver.Engine.Audio;

/// <summary>
/// A scratch buffer with the few building blocks our sounds are made of: oscillators, noise, plucked strings,
/// damped resonances, envelopes and one-pole filters, all deterministic (seeded noise).
/// Times are seconds, frequencies hertz.
/// </summary>
public sealed class SynthBuffer
{
    private uint _noise;

    public SynthBuffer(float seconds, int sampleRate, uint seed)
    {
        SampleRate = sampleRate;
        Data = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        _noise = seed == 0 ? 0x9E3779B9u : seed;
    }

    public int SampleRate { get; }

    public float[] Data { get; }

    public int Index(float seconds) => Math.Clamp((int)(seconds * SampleRate), 0, Data.Length);

    /// <summary>Uniform noise in -1..1 (xorshift).</summary>
    public float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A sine whose pitch glides exponentially from <paramref name="f0"/> to <paramref name="f1"/> over <paramref name="glide"/> seconds, decaying exponentially.</summary>
    public void SineSweep(float start, float length, float f0, float f1, float glide, float amplitude, float decay, float attack = 0.002f)
    {
        int a = Index(start), b = Index(start + length);
        double phase = 0;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            float f = f1 + (f0 - f1) * MathF.Exp(-t / MathF.Max(glide, 1e-4f));
            phase += 2 * Math.PI * f / SampleRate;
            Data[i] += amplitude * Envelope(t, attack, decay) * (float)Math.Sin(phase);
        }
    }

    /// <summary>A struck resonance (one mode of a plank, a plate, a bell): a decaying sine.</summary>
    public void Mode(float start, float frequency, float amplitude, float decay, float length) =>
        SineSweep(start, length, frequency, frequency, 1f, amplitude, decay, 0.0005f);

    /// <summary>Noise through a two-pole low-pass whose cutoff glides from <paramref name="cut0"/> to <paramref name="cut1"/>, optionally high-passed.</summary>
    public void Noise(float start, float length, float amplitude, float attack, float decay, float cut0, float cut1, float highPass = 0f)
    {
        int a = Index(start), b = Index(start + length);
        float lp1 = 0f, lp = 0f, hpIn = 0f, hpOut = 0f;
        float hpCoef = highPass > 0f ? MathF.Exp(-2f * MathF.PI * highPass / SampleRate) : 0f;
        for (int i = a; i < b; i++)
        {
            float t = (i - a) / (float)SampleRate;
            float u = length > 0f ? t / length : 0f;
            float cutoff = cut0 * MathF.Pow(cut1 / cut0, u);
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            lp1 += k * (NextNoise() - lp1);
            lp += k * (lp1 - lp);
            float s = lp;
            if (highPass > 0f)
            {
                hpOut = hpCoef * (hpOut + s - hpIn);
                hpIn = s;
                s = hpOut;
            }
            Data[i] += amplitude * Envelope(t, attack, decay) * s;
        }
    }

    /// <summary>
    /// A plucked string (Karplus-Strong): a burst of noise circulating in a delay line one period long, averaged
    /// each pass so the highs die first, the way a real string rings out.
    /// </summary>
    public void Pluck(float start, float length, float frequency, float amplitude, float damping, float brightness)
    {
        int period = Math.Max(2, (int)MathF.Round(SampleRate / frequency));
        var line = new float[period];
        float lp = 0f;
        for (int i = 0; i < period; i++)
        {
            lp += brightness * (NextNoise() - lp);
            line[i] = lp;
        }
        int a = Index(start), b = Index(start + length);
        int p = 0;
        float previous = line[period - 1];
        for (int i = a; i < b; i++)
        {
            float current = line[p];
            float next = damping * 0.5f * (current + previous);
            previous = current;
            line[p] = next;
            p = (p + 1) % period;
            Data[i] += amplitude * current;
        }
    }

    /// <summary>Soft saturation (tanh) with <paramref name="drive"/>, for weight without hard clipping.</summary>
    public void Saturate(float drive)
    {
        for (int i = 0; i < Data.Length; i++) Data[i] = MathF.Tanh(Data[i] * drive);
    }

    /// <summary>One-pole low-pass over the whole buffer.</summary>
    public void LowPass(float cutoff)
    {
        float k = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate), y = 0f;
        for (int i = 0; i < Data.Length; i++) Data[i] = y += k * (Data[i] - y);
    }

    /// <summary>Removes any DC offset, fades the ends (no clicks) and scales the peak to <paramref name="peak"/> of full scale.</summary>
    public AudioClip Finish(string name, float peak, float fadeIn = 0.001f, float fadeOut = 0.01f)
    {
        float mean = 0f;
        for (int i = 0; i < Data.Length; i++) mean += Data[i];
        mean /= Data.Length;
        int fi = Math.Max(1, Index(fadeIn)), fo = Math.Max(1, Index(fadeOut));
        float max = 0f;
        for (int i = 0; i < Data.Length; i++)
        {
            float s = Data[i] - mean;
            if (i < fi) s *= i / (float)fi;
            int fromEnd = Data.Length - 1 - i;
            if (fromEnd < fo) s *= fromEnd / (float)fo;
            Data[i] = s;
            max = MathF.Max(max, MathF.Abs(s));
        }
        float gain = max > 0f ? peak / max : 0f;
        for (int i = 0; i < Data.Length; i++) Data[i] *= gain;
        return new AudioClip(name, SampleRate, Data);
    }

    private static float Envelope(float t, float attack, float decay)
    {
        float rise = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        return rise * MathF.Exp(-t / MathF.Max(decay, 1e-4f));
    }
}
