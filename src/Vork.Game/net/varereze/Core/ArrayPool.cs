namespace Varereze.Core.Buffers;

/// <summary>A pool of arrays of one element type.</summary>
public abstract class ArrayPool<T>
{
    /// <summary>An array of at least <paramref name="minimumLength"/> elements.</summary>
    public abstract T[] Rent(int minimumLength);

    /// <summary>Gives an array back, cleared first when <paramref name="clearArray"/> is set.</summary>
    public abstract void Return(T[] array, bool clearArray);
}
