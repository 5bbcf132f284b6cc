using System.Collections.Concurrent;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>The demo games' pictures, drawn on first request and kept (each is the same on every instance).</summary>
public sealed class DemoPictures
{
    readonly ConcurrentDictionary<(string Package, PictureKind Kind), Lazy<byte[]>> drawn = new();

    /// <summary>The PNG bytes, or null when the package is not a demo game.</summary>
    public byte[]? Get(string package, PictureKind kind)
    {
        var game = DemoCatalogue.Find(package);
        if (game == null) return null;
        return drawn.GetOrAdd((package, kind), key => new Lazy<byte[]>(() => DemoArt.Render(game, key.Kind))).Value;
    }
}
