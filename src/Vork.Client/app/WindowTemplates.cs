using Client.Scripts.Common.AsyncResult;
using Client.Scripts.ResourceManagement;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// The client's bundles' templates provider for the windows: a layout name becomes its asset key, the referrer must
/// be an engine object (the window's container), and a layout that cannot be had now is an error naming it.
/// </summary>
public sealed class WindowTemplates(TemplatesProvider provider) : IWindowTemplates
{
    public IAsyncResult<NodeTemplate>? GetTemplateAsync(string name, object referrer) => provider.GetTemplateAsync(TemplatesProvider.Key(name), AsEngineObject(referrer));

    public NodeTemplate GetTemplateSync(string name, object referrer) =>
        provider.GetTemplateSync(TemplatesProvider.Key(name), AsEngineObject(referrer))
        ?? throw new TemplateException($"Layout '{name}' was not found in the bundles.");

    public void UnloadUnused() => provider.UnloadUnused();

    private static IEngineObject AsEngineObject(object referrer) =>
        referrer as IEngineObject ?? throw new ArgumentException($"A layout's referrer must be an engine object, not '{referrer?.GetType().Name}'.", nameof(referrer));
}
