// One entry of a template database, as the content editor sets it.
using Engine.Diagnostics;
using Engine.Scene;

namespace Client.Scripts.ResourceManagement;

/// <summary>A template under an id. Only the content editor changes an entry; at run time it is read only.</summary>
public sealed class TemplateDbEntry(string id, NodeTemplate? template)
{
    public const string EditorOnlyMessage = "Allowed to use in editor only!";

    private readonly string _id = id ?? string.Empty;
    private readonly NodeTemplate? _template = template;

    public string Id => _id;

    public NodeTemplate? Template => _template;

    /// <summary>The editor's operation: at run time it changes nothing and logs that it may not be used here.</summary>
    public void UpdateTemplateEntry(NodeTemplate? template)
    {
        _ = template;
        EngineLog.Report(EngineLogType.Error, EditorOnlyMessage);
    }
}
