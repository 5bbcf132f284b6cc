/*
 * Placement passed through ShowStandardBanner into BannerPlayback.Position; BannerStripFace does
 * not read it.
 */
namespace Zarvo.Platform;

public enum BannerPosition { BOTTOM, TOP }
