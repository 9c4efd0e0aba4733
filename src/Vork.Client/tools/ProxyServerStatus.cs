using Engine.Scene;

namespace Zel.Zentrel.Uploaders;

/// <summary>The state of the automated-play tool's upload proxy.</summary>
public sealed class ProxyServerStatus : NodeComponent;
