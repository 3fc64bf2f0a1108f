namespace Quiver.Engine.Audio;

/// <summary>A short mono sound held in memory as samples in -1..1 (synthesized in code, never loaded from files).</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    /// <param name="name">Name for logs.</param>
    /// <param name="sampleRate">Samples per second.</param>
    /// <param name="samples">The sound; copied. Values must be finite and within -1..1.</param>
    public AudioClip(string name, int sampleRate, ReadOnlySpan<float> samples)
    {
        if (sampleRate < 8000 || sampleRate > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000 per second.");
        if (samples.IsEmpty) throw new ArgumentException($"Clip '{name}' has no samples.", nameof(samples));
        float peak = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            float s = samples[i];
            if (!float.IsFinite(s) || s < -1f || s > 1f)
                throw new ArgumentException($"Clip '{name}' sample {i} is {s}, outside -1..1.", nameof(samples));
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Name = name;
        SampleRate = sampleRate;
        _samples = samples.ToArray();
        Peak = peak;
    }

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The mono samples, -1..1.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    public int SampleCount => _samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => _samples.Length / (float)SampleRate;

    /// <summary>Largest absolute sample value (1 is full scale).</summary>
    public float Peak { get; }

    /// <summary>The samples as signed 16-bit PCM, the form audio devices take.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[_samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)MathF.Round(_samples[i] * short.MaxValue);
        return pcm;
    }

    public override string ToString() => Name;
}
