namespace Vork.Meta.Model;

/// <summary>Names the meta model's module: the backend registers every handler of the module that holds this type.</summary>
public sealed class AssemblyLocator
{
}
