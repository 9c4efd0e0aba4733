namespace Vantor.Domain.Model.References;

/// <summary>The kind of a reference; lower-cased.</summary>
public sealed class ReferenceCategory : StringId<ReferenceCategory>
{
    public ReferenceCategory(string id) : base(id, true)
    {
    }
}
