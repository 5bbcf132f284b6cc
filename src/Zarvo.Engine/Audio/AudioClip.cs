namespace Zarvo.Engine;

/// <summary>Mono sound samples (-1..1) at a sample rate.</summary>
public sealed class AudioClip
{
    AudioClip(string? name, float[] samples, int sampleRate)
    {
        Name = name ?? "";
        Samples = samples;
        SampleRate = sampleRate;
    }

    public static AudioClip FromSamples(string? name, float[] samples, int sampleRate = 44100)
    {
        if (samples == null) throw new ArgumentNullException(nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, samples, sampleRate);
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Samples.Length / SampleRate;
    /// <summary>The backend may keep its uploaded sound here.</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
