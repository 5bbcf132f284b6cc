/*
 * AnalyticsFile writes these names as the report's "action" text, so renaming changes output.
 */
namespace Zarvo.Platform;

public enum AdAction { Show, RewardReceived }
