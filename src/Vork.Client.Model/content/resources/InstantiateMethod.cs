using Engine.Scene;

namespace Zel.ResourceSystem.Extensions;

/// <summary>Makes an instance of a template.</summary>
public delegate SceneNode InstantiateMethod(NodeTemplate template);
