namespace Zarvo.PromoServer.Catalogue;

/// <summary>The three pictures of a promoted game.</summary>
public enum PictureKind { Icon, Portrait, Landscape }
