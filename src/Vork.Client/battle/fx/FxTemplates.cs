// Effect templates by name, loaded once.
// and electric arcs, each view reading the interpolated state once per frame.
using Client.Scripts.ResourceManagement;
using Engine.Scene;
using Vork.Common.Logger;

namespace Client.Scripts.View.Effects;

/// <summary>Effect templates by name, loaded once; a name that fails logs one error and then shows nothing.</summary>
public sealed class FxTemplates : IDisposable
{
    public const string ReferrerName = "FxTemplatesReferrer";

    private readonly ITemplatesProvider _templates;
    private readonly Dictionary<string, NodeTemplate?> _byName = new(StringComparer.Ordinal);
    private readonly SceneNode _referrer;

    /// <param name="scenes">Where the node that holds the loaded templates lives; none keeps it outside every scene.</param>
    public FxTemplates(ITemplatesProvider templates, SceneManager? scenes = null)
    {
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _referrer = scenes?.CreatePersistentNode(ReferrerName) ?? new SceneNode(ReferrerName);
    }

    public NodeTemplate? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (_byName.TryGetValue(name, out NodeTemplate? template))
            return template;
        try
        {
            template = _templates.GetTemplateSync(name, _referrer);
        }
        catch (Exception e) when (e is TemplateException or IOException or ArgumentException or InvalidOperationException)
        {
            Log.Error("Effect template '" + name + "' cannot be loaded; it is not shown: " + e.Message);
            template = null;
        }
        _byName[name] = template;
        return template;
    }

    public void Dispose()
    {
        _byName.Clear();
        _templates.Release(_referrer);
        if (!_referrer.IsDestroyed)
            EngineScene.DestroyNode(_referrer);
    }
}
