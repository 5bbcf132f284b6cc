/*
 * AnalyticsFile writes the member name, such as "Complete", as "status".
 */
namespace Zarvo.Platform;

public enum ProgressionStatus { Start, Complete, Fail }
