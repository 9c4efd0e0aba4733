using Engine.Scene;

namespace Zel.Zentrel.Implementations;

/// <summary>The game's own automated-play hook.</summary>
public sealed class ZentrelComponentVork : NodeComponent;
