/*
 * Decodes PNG bytes to RGBA pixels and encodes them back. Decoding walks the chunks, checking each
 * CRC and gathering header, palette, transparency and compressed data; it then inflates to the
 * exact size the header implies, undoes the row filters and writes each pixel to its place, pass
 * by pass. Encoding tries five filters on each row, compresses the one with the lowest score and
 * wraps the result in three chunks. Both directions share the Paeth predictor and the CRC, and
 * failures in the format surface as InvalidDataException, which TryDecode turns into a message.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.IO.Compression;

namespace Zarvo.Platform;

/// <summary>
/// PNG to and from 8-bit RGBA pixels, in managed code. Decoding reads every standard form: grey,
/// grey with alpha, RGB, RGBA and palette images at all bit depths (1 to 16), transparency chunks
/// and interlaced files. Checksums are verified; a damaged, truncated or oversized file is refused
/// with a reason, never half-read. Encoding writes RGBA, 8 bits, with a filter chosen per row.
/// </summary>
public static class Png
{
    /// <summary>Largest picture decoded (width × height); bigger files are refused before any allocation.</summary>
    public static long MaxPixels { get; set; } = 40_000_000;

    static readonly byte[] signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool IsPng(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(signature);

    /// <summary>The decoded picture; throws <see cref="InvalidDataException"/> with the reason when the bytes are not a sound PNG.</summary>
    public static PngImage Decode(byte[]? data)
    {
        if (!TryDecode(data, out var image, out string? error)) throw new InvalidDataException(error);
        return image;
    }

    /// <summary>
    /// Only InvalidDataException becomes a false result; other exceptions pass through to the
    /// caller.
    /// </summary>
    public static bool TryDecode(byte[]? data, [NotNullWhen(true)] out PngImage? image, [NotNullWhen(false)] out string? error)
    {
        image = null;
        try
        {
            image = DecodeCore(data);
            error = null;
            return true;
        }
        catch (InvalidDataException e)
        {
            error = e.Message;
            return false;
        }
    }

    static PngImage DecodeCore(byte[]? data)
    {
        if (data == null || !IsPng(data)) throw new InvalidDataException("not a PNG file");
        // Chunks start after the 8-byte signature. Each has a 4-byte length, 4-byte type, body and
        // 4-byte CRC, hence the advance of 12 + length.
        int pos = 8;
        int width = 0, height = 0, depth = 0, colorType = -1, interlace = 0;
        byte[]? palette = null, transparency = null;
        using var idat = new MemoryStream();
        bool ended = false;

        while (!ended)
        {
            // Only IEND ends the loop, so a file without one also stops here.
            if (pos + 12 > data.Length) throw new InvalidDataException("PNG truncated");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // The comparison runs in long, so a length above int.MaxValue is refused here and the
            // casts to int below lose nothing.
            if (length > data.Length - pos - 12) throw new InvalidDataException("PNG truncated");
            var type = data.AsSpan(pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            // Bit 0x20 is what makes an ASCII letter lower case: IDAT is critical, tRNS is not.
            bool critical = (type[0] & 0x20) == 0;
            // The CRC covers type and body but not the length. A damaged optional chunk is skipped
            // as if absent; a damaged critical one ends the decode.
            if (Crc32.Compute(data.AsSpan(pos + 4, 4 + (int)length)) != crc)
            {
                if (critical) throw new InvalidDataException("PNG checksum mismatch in " + TypeName(type));
                pos += 12 + (int)length;
                continue;
            }
            string name = TypeName(type);
            // colorType stays -1 until a header has been accepted, so no other chunk is handled
            // without known dimensions.
            if (colorType < 0 && name != "IHDR") throw new InvalidDataException("PNG does not start with its header");
            switch (name)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("bad PNG header");
                    // Sizes are read as signed, so one above int.MaxValue turns negative and fails
                    // the size check.
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8];
                    colorType = body[9];
                    interlace = body[12];
                    if (width <= 0 || height <= 0) throw new InvalidDataException("bad PNG size");
                    if ((long)width * height > MaxPixels) throw new InvalidDataException("PNG too large: " + width + "x" + height);
                    if (body[10] != 0 || body[11] != 0 || interlace > 1) throw new InvalidDataException("unknown PNG method");
                    if (!ValidDepth(colorType, depth)) throw new InvalidDataException("bad PNG colour type " + colorType + " / depth " + depth);
                    break;
                case "PLTE":
                    // Three bytes per colour and at most 256 colours give the limit of 768.
                    if (length % 3 != 0 || length == 0 || length > 768) throw new InvalidDataException("bad PNG palette");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    transparency = body.ToArray();
                    break;
                case "IDAT":
                    // One compressed stream may be split across IDAT chunks at any byte, so the
                    // bodies are joined before inflating.
                    idat.Write(body);
                    break;
                case "IEND":
                    ended = true;
                    break;
                default:
                    if (critical) throw new InvalidDataException("unknown critical PNG chunk " + name);
                    break;
            }
            pos += 12 + (int)length;
        }
        if (colorType == 3 && palette == null) throw new InvalidDataException("PNG palette missing");
        if (idat.Length == 0) throw new InvalidDataException("PNG has no image data");

        // A palette pixel is a single index, so type 3 has one channel; ValidDepth has left only
        // type 6 for the default.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * depth;
        // Distance in bytes to the matching byte of the pixel on the left: 6 for 16-bit RGB, and 1
        // for pixels smaller than a byte.
        int filterStep = Math.Max(1, bitsPerPixel / 8);

        // Each pass is (first x, first y, x step, y step); a plain image is one pass over every
        // pixel.
        var passes = interlace == 0 ? new[] { (0, 0, 1, 1) } : Adam7;
        long expected = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            // Rounds up to count the columns and rows a pass touches. With x0 = 4 and dx = 8,
            // width 5 gives 8 / 8 = 1 and width 4 gives 7 / 8 = 0.
            long pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            // A row is one filter byte plus its pixels packed into whole bytes: 5 pixels at 1 bit
            // take 1 + 1 bytes. Empty passes have no rows in the data, so both loops over the
            // passes must skip them.
            if (pw > 0 && ph > 0) expected += ph * (1 + (pw * bitsPerPixel + 7) / 8);
        }
        var raw = new byte[expected];
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int got = 0;
            // Read may return fewer bytes than asked for; only 0 means the stream has ended.
            while (got < raw.Length)
            {
                int n = z.Read(raw, got, raw.Length - got);
                if (n == 0) throw new InvalidDataException("PNG image data truncated");
                got += n;
            }
        }
        catch (IOException e)
        {
            // Rethrown as the type TryDecode catches, so stream errors also come back as a reason.
            throw new InvalidDataException("PNG image data damaged: " + e.Message);
        }

        var image = new PngImage(width, height);
        var px = image.Pixels;
        int offset = 0;
        foreach (var (x0, y0, dx, dy) in passes)
        {
            int pw = (width - x0 + dx - 1) / dx, ph = (height - y0 + dy - 1) / dy;
            if (pw <= 0 || ph <= 0) continue;
            int rowBytes = (pw * bitsPerPixel + 7) / 8;
            // Starts at zero for each pass, because a pass's first row has no row above it and the
            // filters count that as zeros.
            var previous = new byte[rowBytes];
            var row = new byte[rowBytes];
            for (int y = 0; y < ph; y++)
            {
                int filter = raw[offset];
                Array.Copy(raw, offset + 1, row, 0, rowBytes);
                offset += 1 + rowBytes;
                // Must run before the pixels are read and the buffers swapped, since the next
                // row's filter refers to restored bytes.
                Unfilter(filter, row, previous, filterStep);
                // Pixel (x, y) of the pass lands at (x0 + x * dx, y0 + y * dy). In the second
                // interlace pass, (1, 0) goes to column 12, row 0.
                for (int x = 0; x < pw; x++)
                    WritePixel(row, x, depth, colorType, palette, transparency,
                        px, ((y0 + y * dy) * width + x0 + x * dx) * 4);
                (previous, row) = (row, previous);
            }
        }
        return image;
    }

    /// <summary>
    /// The order is that of the passes in the file, so it must not change.
    /// </summary>
    static readonly (int, int, int, int)[] Adam7 =
        { (0, 0, 8, 8), (4, 0, 8, 8), (0, 4, 4, 8), (2, 0, 4, 4), (0, 2, 2, 4), (1, 0, 2, 2), (0, 1, 1, 2) };

    static string TypeName(ReadOnlySpan<byte> type) =>
        new string(new[] { (char)type[0], (char)type[1], (char)type[2], (char)type[3] });

    static bool ValidDepth(int colorType, int depth) => colorType switch
    {
        0 => depth is 1 or 2 or 4 or 8 or 16,
        3 => depth is 1 or 2 or 4 or 8,
        2 or 4 or 6 => depth is 8 or 16,
        _ => false,
    };

    /// <summary>
    /// Restores the row in place from left to right, so row[i - step] is already restored when it
    /// is used.
    /// </summary>
    static void Unfilter(int filter, byte[] row, byte[] prior, int step)
    {
        switch (filter)
        {
            case 0: break;
            case 1:
                // The first pixel has no left neighbour and stays as it is.
                for (int i = step; i < row.Length; i++) row[i] += row[i - step];
                break;
            case 2:
                for (int i = 0; i < row.Length; i++) row[i] += prior[i];
                break;
            case 3:
                // The sum is an int, so its ninth bit survives the halving: 200 and 101 give 150.
                for (int i = 0; i < row.Length; i++)
                    row[i] += (byte)(((i >= step ? row[i - step] : 0) + prior[i]) >> 1);
                break;
            case 4:
                for (int i = 0; i < row.Length; i++)
                    row[i] += Paeth(i >= step ? row[i - step] : (byte)0, prior[i], i >= step ? prior[i - step] : (byte)0);
                break;
            default:
                throw new InvalidDataException("bad PNG row filter " + filter);
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and upper left (c) is nearest to a + b - c, with ties
    /// going to a, then b. For 10, 20, 15 the estimate is 15, so c wins. Changing the tie order
    /// would break decoding of existing files.
    /// </summary>
    static byte Paeth(byte a, byte b, byte c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // Sample i of a row at the given depth (sub-byte samples are packed high bits first).
    static int Sample(byte[] row, int index, int depth) => depth switch
    {
        8 => row[index],
        16 => (row[index * 2] << 8) | row[index * 2 + 1],
        _ => (row[index * depth / 8] >> (8 - depth - index * depth % 8)) & ((1 << depth) - 1),
    };

    /// <summary>
    /// Stretches small samples to the full range: at 2 bits, 2 becomes 2 * 255 / 3 = 170 and 3
    /// becomes 255. 16-bit samples keep their high byte.
    /// </summary>
    static byte To8(int sample, int depth) => depth switch
    {
        8 => (byte)sample,
        16 => (byte)(sample >> 8),
        _ => (byte)(sample * 255 / ((1 << depth) - 1)),
    };

    static void WritePixel(byte[] row, int x, int depth, int colorType, byte[]? palette, byte[]? trns, byte[] px, int o)
    {
        switch (colorType)
        {
            case 0:
            {
                int g = Sample(row, x, depth);
                byte v = To8(g, depth);
                px[o] = px[o + 1] = px[o + 2] = v;
                // Compares at the file's own depth, because 0x1234 and 0x12FF both shrink to 0x12
                // but only one may be the transparent grey.
                px[o + 3] = trns != null && trns.Length >= 2 && g == ((trns[0] << 8) | trns[1]) ? (byte)0 : (byte)255;
                break;
            }
            case 2:
            {
                int r = Sample(row, x * 3, depth), g = Sample(row, x * 3 + 1, depth), b = Sample(row, x * 3 + 2, depth);
                px[o] = To8(r, depth); px[o + 1] = To8(g, depth); px[o + 2] = To8(b, depth);
                bool key = trns != null && trns.Length >= 6 &&
                    r == ((trns[0] << 8) | trns[1]) && g == ((trns[2] << 8) | trns[3]) && b == ((trns[4] << 8) | trns[5]);
                px[o + 3] = key ? (byte)0 : (byte)255;
                break;
            }
            case 3:
            {
                int i = Sample(row, x, depth);
                // The last byte of the entry must exist: with two colours (6 bytes), index 2 needs
                // byte 8 and is refused.
                if (palette == null || i * 3 + 2 >= palette.Length) throw new InvalidDataException("PNG palette index out of range");
                px[o] = palette[i * 3]; px[o + 1] = palette[i * 3 + 1]; px[o + 2] = palette[i * 3 + 2];
                // The transparency list may be shorter than the palette; the remaining entries are
                // opaque.
                px[o + 3] = trns != null && i < trns.Length ? trns[i] : (byte)255;
                break;
            }
            case 4:
            {
                byte v = To8(Sample(row, x * 2, depth), depth);
                px[o] = px[o + 1] = px[o + 2] = v;
                px[o + 3] = To8(Sample(row, x * 2 + 1, depth), depth);
                break;
            }
            default:
                for (int c = 0; c < 4; c++) px[o + c] = To8(Sample(row, x * 4 + c, depth), depth);
                break;
        }
    }

    public static byte[] Encode(PngImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Encode(image.Width, image.Height, image.Pixels);
    }

    /// <summary>RGBA, 8 bits per channel, rows top to bottom.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException("PNG size must be positive");
        // The product is taken in long so it can't wrap. Passing also means that width * 4 and the
        // row offsets fit an int.
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("pixel array does not match the size");
        int rowBytes = width * 4;
        using var compressed = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must close before the
        // buffer is read; leaveOpen keeps that buffer usable.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            var prior = new byte[rowBytes];
            var candidates = new byte[5][];
            for (int f = 0; f < 5; f++) candidates[f] = new byte[rowBytes];
            for (int y = 0; y < height; y++)
            {
                var row = rgba.Slice(y * rowBytes, rowBytes);
                int best = 0;
                long bestScore = long.MaxValue;
                for (int f = 0; f < 5; f++)
                {
                    long score = Filter(f, row, prior, candidates[f]);
                    // Strictly less, so a tie keeps the lower filter number: an all-zero first row
                    // scores 0 five times and stays unfiltered.
                    if (score < bestScore) { bestScore = score; best = f; }
                }
                z.WriteByte((byte)best);
                z.Write(candidates[best]);
                // Keeps the unfiltered bytes, because a decoder predicts from restored rows.
                row.CopyTo(prior);
            }
        }

        using var output = new MemoryStream();
        output.Write(signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        header[10] = header[11] = header[12] = 0;
        WriteChunk(output, "IHDR", header);
        // GetBuffer can be longer than what was written, so it is cut to Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    // Filters one row; the score (sum of the filtered bytes as signed values) picks the best filter.
    static long Filter(int f, ReadOnlySpan<byte> row, byte[] prior, byte[] outRow)
    {
        long score = 0;
        for (int i = 0; i < row.Length; i++)
        {
            // Four bytes back is the same channel of the previous pixel; beyond the left edge
            // counts as 0.
            byte a = i >= 4 ? row[i - 4] : (byte)0, b = prior[i], c = i >= 4 ? prior[i - 4] : (byte)0;
            byte v = f switch
            {
                0 => row[i],
                1 => (byte)(row[i] - a),
                2 => (byte)(row[i] - b),
                3 => (byte)(row[i] - ((a + b) >> 1)),
                _ => (byte)(row[i] - Paeth(a, b, c)),
            };
            outRow[i] = v;
            // A byte of 250 counts as -6 and adds 6, so small steps down score as low as small
            // steps up.
            int signed = (sbyte)v;
            score += signed < 0 ? -signed : signed;
        }
        return score;
    }

    /// <summary>
    /// Type and body are joined because the CRC spans both, while the length counts the body alone.
    /// </summary>
    static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> buf = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(buf, (uint)body.Length);
        output.Write(buf);
        var typeAndBody = new byte[4 + body.Length];
        for (int i = 0; i < 4; i++) typeAndBody[i] = (byte)type[i];
        body.CopyTo(typeAndBody.AsSpan(4));
        output.Write(typeAndBody);
        BinaryPrimitives.WriteUInt32BigEndian(buf, Crc32.Compute(typeAndBody));
        output.Write(buf);
    }
}
