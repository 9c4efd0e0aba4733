using Client.Scripts.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>The frame rates of the last 30 frames, for the debug overlay.</summary>
public sealed class FpsMonitor
{
    private readonly History<int> _history;

    public FpsMonitor(int size)
    {
        _history = new History<int>(size);
    }

    public void SetFps(int fps) => _history.Put(fps, _history.LastTick + 1);

    /// <summary>The sum of all slots over their count (unwritten slots count as 0).</summary>
    public float AverageFps
    {
        get
        {
            long sum = 0;
            foreach (int v in _history)
            {
                sum += v;
            }

            return (float)sum / _history.Size;
        }
    }

    /// <summary>The smallest slot value.</summary>
    public float MinFps
    {
        get
        {
            float min = float.MaxValue;
            foreach (int v in _history)
            {
                min = Math.Min(min, v);
            }

            return min;
        }
    }
}
