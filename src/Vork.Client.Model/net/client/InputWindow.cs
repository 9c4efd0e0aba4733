/*
 * Keeps the newest samples, in the order added, for LocalInputApplier to repeat until
 * RemoveFromWindow drops those up to a confirmed tick.
 */
using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>A window of at most a fixed number of samples; the oldest falls out.</summary>
public sealed class InputWindow : IInputWindow
{
    private readonly int _maxSize;

    public InputWindow(int maxSize)
    {
        if (maxSize < 1)
        {
            throw new ArgumentException("maxSize cannot be less than one", nameof(maxSize));
        }

        _maxSize = maxSize;
        // One spare place, because AddInput appends before it removes the oldest.
        Inputs = new List<Sample>(maxSize + 1);
    }

    public List<Sample> Inputs { get; }

    public void AddInput(Sample sample)
    {
        Inputs.Add(sample);
        if (Inputs.Count > _maxSize)
        {
            Inputs.RemoveAt(0);
        }
    }

    public void RemoveFromWindow(int tick)
    {
        // Going backwards keeps the indexes still to be visited valid after a removal.
        for (int i = Inputs.Count - 1; i >= 0; i--)
        {
            if (Inputs[i].ClientTick <= tick)
            {
                Inputs.RemoveAt(i);
            }
        }
    }
}
