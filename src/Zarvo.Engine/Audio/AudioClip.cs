namespace Zarvo.Engine;

/// <summary>
/// Mono sound samples (-1..1) at a sample rate. A deferred clip has its samples made by someone else
/// when first played (<see cref="Deferred"/>): until <see cref="Supply"/> it is empty, a one-shot asked
/// for meanwhile is skipped and a looping sound waits, silent, and starts once the samples arrive.
/// </summary>
public sealed class AudioClip
{
    float[] samples;
    Action<AudioClip>? request;
    volatile bool ready;

    AudioClip(string? name, float[] samples, int sampleRate, Action<AudioClip>? request)
    {
        Name = name ?? "";
        this.samples = samples;
        SampleRate = sampleRate;
        this.request = request;
        ready = request == null;
    }

    public static AudioClip FromSamples(string? name, float[] samples, int sampleRate = 44100)
    {
        if (samples == null) throw new ArgumentNullException(nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, samples, sampleRate, null);
    }

    /// <summary>
    /// A clip whose samples come later: <paramref name="request"/> runs once, at the first play (or
    /// <see cref="Request"/>), and must end in <see cref="Supply"/>, on any thread, now or later.
    /// </summary>
    public static AudioClip Deferred(string? name, int sampleRate, Action<AudioClip> request)
    {
        if (request == null) throw new ArgumentNullException(nameof(request));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        return new AudioClip(name, Array.Empty<float>(), sampleRate, request);
    }

    public string Name { get; }
    /// <summary>Empty until the clip is ready.</summary>
    public float[] Samples => ready ? samples : Array.Empty<float>();
    public int SampleRate { get; }
    /// <summary>True once the samples are here (always for a clip made from samples).</summary>
    public bool IsReady => ready;
    /// <summary>Seconds at pitch 1; 0 until ready.</summary>
    public float Length => (float)Samples.Length / SampleRate;
    /// <summary>The backend may keep its uploaded sound here.</summary>
    public object? BackendData { get; set; }

    /// <summary>Asks for the samples of a deferred clip, once; nothing for a ready one.</summary>
    public void Request() => Interlocked.Exchange(ref request, null)?.Invoke(this);

    /// <summary>Hands a deferred clip its samples; the first supply wins.</summary>
    public void Supply(float[] made)
    {
        if (made == null) throw new ArgumentNullException(nameof(made));
        if (ready) return;
        samples = made;
        ready = true;
    }

    public override string ToString() => Name;
}
