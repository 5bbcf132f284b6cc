using System.Buffers.Binary;
using System.Security.Cryptography;
using Zarvo.Platform;

namespace Zarvo.PromoServer.Admin;

/// <summary>
/// Judges an uploaded picture: a PNG (by its bytes, whatever the file is called), within its size,
/// its header's dimensions of the right shape before anything is decoded, then decoded whole by the
/// same decoder the game uses, so a picture that passes is one the game can show.
/// </summary>
public static class PictureCheck
{
    public enum Fault { None, NotPng, TooLarge, Broken, WrongShape }

    public sealed record Checked(byte[] Png, string Digest, int Width, int Height);

    public static (Checked? Picture, Fault Fault) Judge(byte[] bytes, PictureRule rule)
    {
        if (bytes.Length > rule.MaxBytes) return (null, Fault.TooLarge);
        if (!Png.IsPng(bytes)) return (null, Fault.NotPng);
        // The first chunk of every PNG is IHDR: length 13, then width and height, big-endian.
        if (bytes.Length < 33 || BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(8)) != 13 || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8))
            return (null, Fault.Broken);
        uint width = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16)), height = BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20));
        if (width > int.MaxValue || height > int.MaxValue || !rule.Fits((int)width, (int)height)) return (null, Fault.WrongShape);
        if (!Png.TryDecode(bytes, out var image, out _)) return (null, Fault.Broken);
        return (new Checked(bytes, Convert.ToHexStringLower(SHA256.HashData(bytes)), image.Width, image.Height), Fault.None);
    }

    /// <summary>Whether a folder name is one a stored picture can have: 64 lower-case hex digits.</summary>
    public static bool IsDigest(string? text) =>
        text is { Length: 64 } && text.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>The picture's path on this server; its last folder is unique to its bytes.</summary>
    public static string PathOf(string digest) => "/pictures/" + digest + "/picture.png";

    /// <summary>The digest in a path made by <see cref="PathOf"/>, or null for any other address.</summary>
    public static string? DigestIn(string address)
    {
        const string prefix = "/pictures/", suffix = "/picture.png";
        if (!address.StartsWith(prefix, StringComparison.Ordinal) || !address.EndsWith(suffix, StringComparison.Ordinal)) return null;
        string digest = address[prefix.Length..^suffix.Length];
        return IsDigest(digest) ? digest : null;
    }
}
