/*
 * Checks the PNG decoder against stored fixtures, the encoder by a round trip, and both against
 * bad input. Damaged files are made from one good encoded picture by editing bytes at fixed
 * offsets. Rebuild and HalfImageData recompute the chunk checksum with Crc, so the decoder gets
 * past that check and meets the intended fault. The offsets rely on the encoder writing the image
 * data chunk straight after the 25-byte header chunk.
 */
using System.Buffers.Binary;

namespace Zarvo.Platform.Tests;

public class PngTests
{
    /// <summary>
    /// Only names go into the theory data. The test finds the rest with Single, so names must be
    /// unique.
    /// </summary>
    public static TheoryData<string> FixtureNames => new(PngFixtures.Cases.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(FixtureNames))]
    public void Decodes_every_colour_type_depth_and_interlace(string name)
    {
        var (_, file, rgba) = PngFixtures.Cases.Single(c => c.Name == name);
        var image = Png.Decode(Convert.FromBase64String(file));
        Assert.Equal(PngFixtures.Width, image.Width);
        Assert.Equal(PngFixtures.Height, image.Height);
        Assert.Equal(rgba, Convert.ToHexString(image.Pixels).ToLowerInvariant());
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 3)]
    [InlineData(64, 64)]
    public void Encoded_pictures_decode_to_the_same_pixels(int w, int h)
    {
        var rng = new Random(w * 31 + h);
        var pixels = new byte[w * h * 4];
        rng.NextBytes(pixels);
        // Smooth areas too, so every row filter gets picked somewhere.
        for (int i = 0; i < pixels.Length / 2; i++) pixels[i] = (byte)(i / 7);
        var bytes = Png.Encode(new PngImage(w, h, pixels));
        Assert.True(Png.IsPng(bytes));
        var back = Png.Decode(bytes);
        Assert.Equal((w, h), (back.Width, back.Height));
        Assert.Equal(pixels, back.Pixels);
    }

    public static TheoryData<string, byte[]> BadFiles()
    {
        var good = Png.Encode(new PngImage(4, 4, Enumerable.Range(0, 64).Select(i => (byte)(i * 3)).ToArray()));
        var flipped = (byte[])good.Clone();
        // The image chunk starts at 33 with four length bytes, so byte 40 is the last letter of
        // its type. The checksum covers the type as well as the data.
        flipped[40] ^= 0xFF;                                         // inside the image data: checksum fails
        // Width is at header offset 0 and height at 4. At 4 bytes a pixel this claims 40 billion
        // bytes, which must be refused from the header instead of being allocated.
        var huge = Rebuild(good, header =>
        {
            BinaryPrimitives.WriteInt32BigEndian(header, 100_000);
            BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), 100_000);
        });
        // Offset 8 is the bit depth, and 3 is not a depth PNG allows.
        var badDepth = Rebuild(good, header => header[8] = 3);
        // The 30-byte cut ends inside the header's checksum, which occupies bytes 29 to 32.
        return new TheoryData<string, byte[]>
        {
            { "not a PNG file", "GIF89a...."u8.ToArray() },
            { "not a PNG file", Array.Empty<byte>() },
            { "PNG truncated", good[..30] },
            { "checksum mismatch", flipped },
            { "PNG too large", huge },
            { "bad PNG colour type", badDepth },
            { "image data truncated", HalfImageData(good) },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_files_are_refused_with_a_reason(string reason, byte[] data)
    {
        Assert.False(Png.TryDecode(data, out var image, out string? error));
        Assert.Null(image);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        Assert.Throws<InvalidDataException>(() => Png.Decode(data));
    }

    [Fact]
    public void Encode_refuses_a_pixel_array_of_the_wrong_size()
    {
        // 3 * 3 * 4 = 36 bytes are needed, so 35 is one short.
        Assert.Throws<ArgumentException>(() => Png.Encode(3, 3, new byte[35]));
        Assert.Throws<ArgumentException>(() => new PngImage(0, 3));
    }

    // The same file with an edited header (and its checksum fixed).
    static byte[] Rebuild(byte[] png, Action<byte[]> edit)
    {
        var copy = (byte[])png.Clone();
        // The 13 header bytes start after the signature (8), the chunk length (4) and the type
        // (4).
        var header = copy.AsSpan(16, 13).ToArray();
        edit(header);
        header.CopyTo(copy, 16);
        // The checksum covers type and data, 4 + 13 = 17 bytes from offset 12, and is stored right
        // after them at 29.
        BinaryPrimitives.WriteUInt32BigEndian(copy.AsSpan(29), Crc(copy.AsSpan(12, 17)));
        return copy;
    }

    // Keeps the first half of the compressed image data, in a chunk with a correct checksum.
    static byte[] HalfImageData(byte[] png)
    {
        int idat = 8 + 25;                                   // signature, then the header chunk
        int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(idat));
        int half = length / 2;
        var output = new List<byte>(png[..idat]);
        var chunk = new byte[4 + 4 + half + 4];
        BinaryPrimitives.WriteInt32BigEndian(chunk, half);
        png.AsSpan(idat + 4, 4 + half).CopyTo(chunk.AsSpan(4));
        BinaryPrimitives.WriteUInt32BigEndian(chunk.AsSpan(8 + half), Crc(chunk.AsSpan(4, 4 + half)));
        output.AddRange(chunk);
        // Skips the old chunk whole: its data plus 12 bytes of length, type and checksum.
        output.AddRange(png[(idat + 12 + length)..]);        // IEND
        return output.ToArray();
    }

    /// <summary>
    /// The CRC-32 that PNG uses, worked bit by bit: start with all ones, shift right with the
    /// reflected polynomial, invert at the end. The ASCII text "123456789" gives 0xCBF43926.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
