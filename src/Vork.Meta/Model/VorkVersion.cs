using Vantor.Common;

namespace Vork.Meta.Model;

/// <summary>The meta model's version text, read from the generated type VorkVersionGenerated; "unknown" without it.</summary>
public static class VorkVersion
{
    public static readonly VersionExtractor Extractor = new(typeof(VorkVersion).Assembly, "VorkVersionGenerated", "Version");

    public static string Version => Extractor.Extract();
}
