/*
 * Merges the frames queued for a tick into one sample. GetCompressedInput drains from the front
 * and stops at the first later tick, so Put needs non-decreasing ticks; with nothing due, the
 * caller gets InvalidInput.
 */
using System.Numerics;
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>A first-in-first-out queue of (client time, frame) pairs.</summary>
public sealed class InputBuffer : IInputBuffer
{
    private readonly Queue<(double Time, Sample Frame)> _queue = new();
    private double _lastCompressedInputTime;

    public void Put(Sample frame, double time, int tick)
    {
        frame.ClientTick = tick;
        _queue.Enqueue((time, frame));
    }

    public Sample GetCompressedInput(int tick)
    {
        Sample result = Sample.InvalidInput;
        while (_queue.TryPeek(out var oldest) && oldest.Frame.ClientTick <= tick)
        {
            _queue.Dequeue();
            // The time since the previously merged frame, kept across calls: frames at 1.00 and
            // 1.25 pass 0.25 for the second.
            result.Compress(oldest.Frame, (float)(oldest.Time - _lastCompressedInputTime));
            _lastCompressedInputTime = oldest.Time;
        }

        if (result.MoveDirection != Vector2.Zero)
        {
            var normal = Vector2.Normalize(result.MoveDirection);
            result.MoveDirection = float.IsFinite(normal.X) && float.IsFinite(normal.Y) ? normal : Vector2.Zero;
        }

        return result;
    }
}
