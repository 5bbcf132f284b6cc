/*
 * Member names become the "adType" text in AnalyticsFile's ad reports.
 */
namespace Zarvo.Platform;

public enum AdType { RewardedVideo, Banner }
