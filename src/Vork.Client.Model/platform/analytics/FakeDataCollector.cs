namespace Analytics;

/// <summary>A collector that keeps nothing.</summary>
public sealed class FakeDataCollector : IDataCollector
{
    public static FakeDataCollector Instance { get; } = new();

    public void Add(int data)
    {
    }
}
