using Engine.Scene;

namespace Zel.Zentrel.Uploaders;

/// <summary>The automated-play tool's form uploader.</summary>
public sealed class WwwFormUploader : NodeComponent;
