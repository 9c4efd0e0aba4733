using Vork.Common.Input;

namespace Vork.Common.Match;

/// <summary>A bounded queue of samples ordered by tick: late samples are inserted in place, duplicates dropped.</summary>
public sealed class PersonalInputQueue
{
    public const int MaxLength = 10;

    private readonly Queue<Sample> _queue = new(MaxLength + 1);
    private int _maxReceivedTick;
    private int _maxAppliedTick;

    public int Count => _queue.Count;

    public Sample Head => _queue.Peek();

    public void Enqueue(Sample item)
    {
        if (item.PredictedServerTick > _maxReceivedTick)
        {
            _maxReceivedTick = item.PredictedServerTick;
            _queue.Enqueue(item);
        }
        else if (item.PredictedServerTick > _maxAppliedTick)
        {
            Insert(item);
        }

        if (_queue.Count > MaxLength)
        {
            _queue.Dequeue();
        }
    }

    /// <summary>Puts the sample before the first one of a later tick; dropped on a tie or when none is later.</summary>
    public void Insert(Sample newInput)
    {
        int count = _queue.Count;
        bool placed = false;
        for (int i = 0; i < count; i++)
        {
            Sample element = _queue.Dequeue();
            if (!placed && element.PredictedServerTick == newInput.PredictedServerTick)
            {
                placed = true;
            }
            else if (!placed && element.PredictedServerTick > newInput.PredictedServerTick)
            {
                _queue.Enqueue(newInput);
                placed = true;
            }

            _queue.Enqueue(element);
        }
    }

    public Sample Dequeue()
    {
        Sample item = _queue.Dequeue();
        _maxAppliedTick = item.PredictedServerTick;
        return item;
    }
}
