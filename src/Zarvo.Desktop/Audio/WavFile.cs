/*
 * Writes the header and then the samples in one pass into an exactly sized array, which
 * RaylibAudio streams for looping clips.
 */
namespace Zarvo.Desktop.Audio;

/// <summary>Mono float samples as a 16-bit PCM WAV file image.</summary>
public static class WavFile
{
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var b = new byte[44 + dataBytes];
        var w = new BinaryWriter(new MemoryStream(b));
        w.Write("RIFF"u8);
        // Counts everything after this field: the 44-byte header less its first 8, plus data.
        w.Write(36 + dataBytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(sampleRate);
        w.Write(sampleRate * 2);
        w.Write((short)2);
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(dataBytes);
        // Clamping keeps loud samples from wrapping: 1.5 scales to 49150 and is stored as 32767.
        foreach (float s in samples) w.Write((short)Math.Clamp((int)MathF.Round(s * 32767f), -32768, 32767));
        w.Flush();
        return b;
    }
}
