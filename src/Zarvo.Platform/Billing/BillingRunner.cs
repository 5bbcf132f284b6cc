using Zarvo.Engine;

namespace Zarvo.Platform;

/// <summary>Delivers a <see cref="BillingService"/>'s consume events from the frame loop; kept across scene loads.</summary>
public sealed class BillingRunner : Component
{
    internal BillingService? service;

    protected override void OnUpdate() => service?.Pump();
}
