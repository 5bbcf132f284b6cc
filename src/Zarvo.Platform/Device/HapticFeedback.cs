namespace Zarvo.Platform;

/// <summary>The haptic pulses the game asks for.</summary>
public enum HapticFeedback { ClockTick, Confirm, VirtualKey }
