using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>Drives an <see cref="AdNetwork"/> from the frame loop, in real time; kept across scene loads.</summary>
public sealed class AdNetworkRunner : Component
{
    internal AdNetwork? network;

    protected override void OnUpdate() => network?.Pump(Time.UnscaledDeltaTime);
}
