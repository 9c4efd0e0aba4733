// The stand-in for a template component that only the client's views run.
using Engine.Scene;

namespace Physics.Scripts.Objects;

/// <summary>
/// Takes the place of a view component the simulation has no use for: the template still loads, its entry is read
/// past, and the client registers the real type under the same name.
/// </summary>
public sealed class ViewOnlyComponent : NodeComponent
{
    protected override void Load(ComponentReader reader) => reader.SkipAll();
}
