using Engine.Frame;

namespace Vork.Client.Model.Tests.Content.Resources;

/// <summary>A frame log that keeps what it was given; a test checks it stayed empty or holds what it expects.</summary>
internal sealed class TestFrameLog : IFrameLog
{
    public List<string> Lines { get; } = [];

    public void Exception(Exception exception)
    {
        lock (Lines)
            Lines.Add("Exception: " + exception);
    }

    public void Warning(string message)
    {
        lock (Lines)
            Lines.Add("Warning: " + message);
    }

    public void Error(string message)
    {
        lock (Lines)
            Lines.Add("Error: " + message);
    }

    public void Dispose()
    {
    }
}

internal static class Frames
{
    /// <summary>Runs frames until <paramref name="done"/> holds: at most 20,000 frames and 20 s, polling the worker threads' progress
    /// (a frame sleeps about a millisecond, so on a loaded machine the time limit, not the frame count, ends the wait).</summary>
    public static void RunUntil(FrameHost host, Func<bool> done, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int frame = 0; frame < 20_000 && clock.Elapsed < TimeSpan.FromSeconds(20); frame++)
        {
            host.RunFrame();
            if (done())
                return;
            Thread.Sleep(1);
        }
        throw new TimeoutException("Frames ran out waiting for " + what + ".");
    }

    public static string PackedFolder(string name) => Path.Combine(AppContext.BaseDirectory, name);
}
