using System.Net.NetworkInformation;

namespace Zarvo.Platform;

/// <summary>
/// Whether the device can reach the internet, as far as it knows without asking anyone: some network
/// interface other than loopback is up. The check runs in the background at first use, so start-up
/// never waits on it, and it never sends anything. Until it answers the flag is optimistic (true).
/// Setting <see cref="InternetReachable"/> overrides the check (tests, an offline command-line switch).
/// </summary>
public static class Reachability
{
    static bool? overridden;
    static volatile bool detected = true;
    static Task? check;
    static bool subscribed;
    static readonly object gate = new();

    public static bool InternetReachable
    {
        get
        {
            if (overridden.HasValue) return overridden.Value;
            EnsureChecked();
            return detected;
        }
        set => overridden = value;
    }

    /// <summary>Drops an override and checks the interfaces again.</summary>
    public static void Reset()
    {
        overridden = null;
        lock (gate) check = null;
        EnsureChecked();
    }

    static void EnsureChecked()
    {
        if (check != null) return;
        lock (gate)
        {
            if (check != null) return;
            check = Task.Run(() => detected = AnyInterfaceUp());
            if (subscribed) return;
            subscribed = true;
            try
            {
                NetworkChange.NetworkAvailabilityChanged += (_, e) => detected = e.IsAvailable && AnyInterfaceUp();
            }
            catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
            {
                // Without change events the first answer stands.
            }
        }
    }

    static bool AnyInterfaceUp()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up && ni.OperationalStatus != OperationalStatus.Unknown) continue;
                if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return true;
            }
            return false;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            return true;
        }
    }
}
