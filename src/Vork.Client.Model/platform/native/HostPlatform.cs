using Engine.Frame;

namespace Zel.NativeServices.PlatformManagement;

/// <summary>
/// The platform services of each frame host, for what the host makes without arguments (a layout's behaviours): the
/// composition that made the platform registers it with its window's host.
/// </summary>
public static class HostPlatform
{
    private static readonly HostLocal<Slot> PerHost = new();

    /// <summary>Makes <paramref name="platform"/> the one of <paramref name="host"/>.</summary>
    public static void Register(FrameHost host, PlatformManagement platform)
    {
        ArgumentNullException.ThrowIfNull(host);
        PerHost.Of(host).Platform = platform ?? throw new ArgumentNullException(nameof(platform));
    }

    /// <summary>The platform registered with <paramref name="host"/>; none before one was.</summary>
    public static PlatformManagement? Of(FrameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return PerHost.Of(host).Platform;
    }

    private sealed class Slot
    {
        public PlatformManagement? Platform { get; set; }
    }
}
