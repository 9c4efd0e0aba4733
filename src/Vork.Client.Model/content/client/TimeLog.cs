// A developer's stopwatch: named spans logged with their frames and real milliseconds.
using Engine.Frame;
using Vork.Common.Logger;

namespace Client.Scripts.Utils;

/// <summary>Marks the start and finish of named spans; the finish logs frames and real time. Main thread.</summary>
public static class TimeLog
{
    private static readonly Dictionary<string, (int Frame, double Time)> Cache = new(StringComparer.Ordinal);

    /// <summary>Opens a span; an id whose span is open fails.</summary>
    public static void Start(string id)
    {
        Cache.Add(id, (EngineTime.FrameCount, EngineTime.RealtimeSinceStartup));
        Log.Info(string.Format(null, "****************TimeLog ID: {0} Start frame: {1}", id, EngineTime.FrameCount));
    }

    public static void Finish(string id)
    {
        if (!Cache.Remove(id, out (int Frame, double Time) start))
        {
            Log.Error("No timer with id " + id + " was started!");
            return;
        }
        int frames = EngineTime.FrameCount - start.Frame;
        long duration = (long)Math.Ceiling((EngineTime.RealtimeSinceStartup - start.Time) * 1000.0);
        Log.Info(string.Format(null, "****************TimeLog ID: {0} Finish frame: {1} Frames: {2} Duration: {3} ms", id, EngineTime.FrameCount, frames, duration));
    }
}
