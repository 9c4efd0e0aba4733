// What a factory made.
namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>What a factory made: a new view, or none (<see cref="IsCreated"/> false) when none can be built now.</summary>
public readonly struct CreationResult<T>
{
    public CreationResult(T result)
    {
        IsCreated = true;
        Result = result;
    }

    public bool IsCreated { get; }

    /// <summary>The new view; meaningful only when <see cref="IsCreated"/> is true.</summary>
    public T Result { get; }

    /// <summary>No view was built.</summary>
    public static CreationResult<T> None => default;
}
