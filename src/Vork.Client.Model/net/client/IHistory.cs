namespace Client.Scripts.Input;

/// <summary>A fixed ring of values indexed by tick modulo its size.</summary>
public interface IHistory<T> : IEnumerable<T>
{
    int Size { get; }

    /// <summary>The oldest tick still inside the window.</summary>
    int MinLeftElementIndex { get; }

    /// <summary>The greatest tick ever put; 0 at first.</summary>
    int LastTick { get; }

    /// <summary>Stores the value in the tick's slot unless the tick is older than the window.</summary>
    void Put(T element, int tick);

    /// <summary>The value in the tick's slot, whatever tick put it there.</summary>
    T Get(int tick);
}
