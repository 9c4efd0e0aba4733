// Templates taken from the bundles once, for sides that build matches on threads of their own.
using Engine.Scene;

namespace Client.Scripts.ResourceManagement;

/// <summary>
/// The game's template access over templates loaded through the resource provider up front: the resource system runs
/// on the thread that loaded them, while a server builds matches on others, so these are read from a fixed set (safe
/// from any thread). A name the set lacks is refused as the client's own template access refuses it.
/// </summary>
public sealed class PackedTemplates : ITemplatesProvider
{
    private readonly Dictionary<string, NodeTemplate> _templates;

    private PackedTemplates(Dictionary<string, NodeTemplate> templates) => _templates = templates;

    /// <summary>The names held.</summary>
    public IReadOnlyCollection<string> Names => _templates.Keys;

    /// <summary>
    /// Loads the templates of <paramref name="names"/> the bundles hold, for <paramref name="owner"/>; one the bundles
    /// do not list is left out (asking for it later fails), one that is listed but cannot be read fails here.
    /// </summary>
    public static PackedTemplates Load(ResourceProvider resources, IEngineObject owner, IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(names);
        var templates = new Dictionary<string, NodeTemplate>(StringComparer.Ordinal);
        foreach (string name in names)
        {
            string key = TemplatesProvider.Key(name);
            if (templates.ContainsKey(name) || !resources.Holds(key))
                continue;
            templates.Add(name, resources.GetTemplateSync(key, owner)
                ?? throw new InvalidDataException($"The packed template '{key}' could not be read."));
        }
        return new PackedTemplates(templates);
    }

    public NodeTemplate GetTemplateSync(string name, object referrer) =>
        _templates.TryGetValue(name, out NodeTemplate? template) ? template : throw new TemplateException($"Template '{name}' was not found in the bundles.");

    /// <summary>The set lives as long as its process's content: nothing is let go.</summary>
    public void Release(object referrer)
    {
    }

    public void UnloadUnused()
    {
    }
}
