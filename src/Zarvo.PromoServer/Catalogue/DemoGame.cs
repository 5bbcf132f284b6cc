using System.Numerics;

namespace Zarvo.PromoServer.Catalogue;

/// <summary>
/// One game of the demo catalogue: what the list says of it, the colours of its pictures and the
/// motif drawn in them (into a square of the given side around the given centre).
/// </summary>
public sealed record DemoGame(
    string Package,
    string GameName,
    string Category,
    string Description,
    Rgb Top,
    Rgb Bottom,
    Rgb Accent,
    Action<Picture, Vector2, float> Motif);
