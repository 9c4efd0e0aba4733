namespace Common.ECS;

/// <summary>A component record: plain data that belongs to one entity.</summary>
public interface IComponent
{
    /// <summary>Puts every field back to the record's default; called whenever a row enters a table or list.</summary>
    void Reset();
}
