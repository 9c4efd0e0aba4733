using System.Diagnostics;
using Vantor.Infrastructure.Time;

namespace Vantor.Sandbox;

/// <summary>The server's time: one reading carried forward by a local monotonic stopwatch.</summary>
public sealed class ServerTimeFactory : ITimeFactory
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly DateTime _createdAt;

    public ServerTimeFactory(DateTime createdAt) => _createdAt = createdAt;

    public DateTime UtcNow => _createdAt + _stopwatch.Elapsed;
}
