using Engine.Scene;

namespace Zel.Zentrel;

/// <summary>The automated-play tool's scene hook.</summary>
public sealed class ZentrelComponent : NodeComponent;
