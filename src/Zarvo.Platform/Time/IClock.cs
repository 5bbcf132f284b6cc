namespace Zarvo.Platform;

/// <summary>The local wall clock, behind an interface so tests can move time.</summary>
public interface IClock
{
    /// <summary>Local date and time (Kind Local).</summary>
    DateTime Now { get; }
}
