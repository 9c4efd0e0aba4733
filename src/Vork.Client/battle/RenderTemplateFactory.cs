// The render templates of maps and creature kinds, by id, for the client's battle view.
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Scene;

namespace Physics.Scripts.Templates;

/// <summary>The render templates of the client's battle view; disposing it releases the templates only it used.</summary>
public sealed class RenderTemplateFactory : IVorkTemplateFactory, IDisposable
{
    private readonly IVorkDb _vorkDb;
    private readonly IMapDb _mapDb;
    private readonly ITemplatesProvider _templates;
    private SceneNode? _referrer = new(nameof(RenderTemplateFactory));

    public RenderTemplateFactory(IVorkDb vorkDb, IMapDb mapDb, ITemplatesProvider templates)
    {
        _vorkDb = vorkDb;
        _mapDb = mapDb;
        _templates = templates;
    }

    public NodeTemplate CreateMap(int mapId)
    {
        MapSettings settings = _mapDb.GetSettings(mapId) ?? throw new KeyNotFoundException($"No map has the id {mapId}.");
        return _templates.GetTemplateSync(settings.RenderTemplateName, Referrer());
    }

    public NodeTemplate CreateVork(int vorkId) => _templates.GetTemplateSync(_vorkDb.GetRender(vorkId).RenderTemplateName, Referrer());

    public void Dispose()
    {
        if (_referrer is null)
            return;
        _templates.Release(_referrer);
        _referrer = null;
        _templates.UnloadUnused();
    }

    private SceneNode Referrer() => _referrer ?? throw new ObjectDisposedException(nameof(RenderTemplateFactory));
}
