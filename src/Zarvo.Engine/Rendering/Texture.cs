namespace Zarvo.Engine;

/// <summary>
/// Pixels made at run time (a downloaded picture, a baked image): RGBA8, rows bottom to top or as
/// <see cref="TopRowFirst"/> says. Bump <see cref="Version"/> after changing <see cref="Pixels"/> so the backend re-uploads.
/// </summary>
public sealed class Texture
{
    public Texture(string? id, int width, int height, byte[]? pixels = null, bool topRowFirst = true)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "texture size must be positive");
        Id = id ?? "";
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer must hold width x height x 4 bytes", nameof(pixels));
        TopRowFirst = topRowFirst;
    }

    public string Id { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    public bool TopRowFirst { get; }
    public int Version { get; private set; }
    /// <summary>The backend may keep its own handle here.</summary>
    public object? BackendData { get; set; }

    public void MarkChanged() => Version++;
}
