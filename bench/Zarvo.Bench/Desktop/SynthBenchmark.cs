using BenchmarkDotNet.Attributes;
using Zarvo.Content.Synth;

namespace Zarvo.Bench.Desktop;

/// <summary>
/// Start-up sound work: the 32-second music loop (bars and pad chords in parallel) and one plucked
/// santur note, rendered fresh each time (the library's cache is bypassed).
/// </summary>
[MemoryDiagnoser]
public class SynthBenchmark
{
    [Benchmark]
    public float[] MusicLoop() => MusicBed.Render(SoundLibrary.SampleRate);

    [Benchmark]
    public float[] SanturNote()
    {
        var buf = new SampleBuffer(2.4, SoundLibrary.SampleRate);
        PluckString.Render(buf, 0, PersianMode.Tonic, 0.5, 1.7, 0.62, 2.4, new NoiseSource(1));
        return buf.Finish(0.8);
    }
}
