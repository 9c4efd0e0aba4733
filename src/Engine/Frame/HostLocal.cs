using System.Runtime.CompilerServices;

namespace Engine.Frame;

/// <summary>
/// A value each frame host has its own of, for code that reaches it without holding its host: <see cref="Value"/> is
/// the one of the code's host (<see cref="FrameHost.Current"/>: the host running the frame, or the one of the code's
/// flow), made on first use; code with no host shares one. Two hosts side by side (two tests) never see each other's.
/// </summary>
public sealed class HostLocal<T>
    where T : class, new()
{
    private readonly ConditionalWeakTable<FrameHost, T> _perHost = new();
    private readonly T _noHost = new();

    /// <summary>The value of the code's host, else the one shared by code with no host.</summary>
    public T Value => Of(FrameHost.Current);

    /// <summary>The value of <paramref name="host"/>; with none, the one shared by code with no host.</summary>
    public T Of(FrameHost? host) => host is null ? _noHost : _perHost.GetValue(host, static _ => new T());
}
