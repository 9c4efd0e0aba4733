namespace Vantor.Domain.Model.References;

/// <summary>A statement that an item refers to something.</summary>
public interface IReference
{
    ReferenceCategory Category { get; }
}
