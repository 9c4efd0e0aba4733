namespace Analytics;

/// <summary>One per-battle figure that takes integer samples.</summary>
public interface IDataCollector
{
    void Add(int data);
}
