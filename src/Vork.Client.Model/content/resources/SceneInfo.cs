namespace Zel.ResourceSystem.ResourceProviders.ManifestResourceProvider.Infrastructure;

/// <summary>One loadable scene: its name as the scene manager loads it and the assets it needs first.</summary>
public sealed class SceneInfo
{
    public SceneInfo()
    {
    }

    public SceneInfo(string name)
    {
        Name = name;
    }

    public string Name { get; set; } = string.Empty;

    public List<string>? Dependencies { get; set; } = [];

    public Dictionary<string, string>? CustomInfo { get; set; } = [];
}
