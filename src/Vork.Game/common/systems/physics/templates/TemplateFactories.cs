// The template factories: the collision templates of maps and creature kinds, by id.
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Engine.Scene;

namespace Physics.Scripts.Templates;

/// <summary>Gives the template of a map or creature kind (a shared template, not an instance).</summary>
public interface IVorkTemplateFactory
{
    NodeTemplate CreateMap(int mapId);

    NodeTemplate CreateVork(int vorkId);
}

/// <summary>The collision templates: a map's physics template and a creature kind's form template.</summary>
public sealed class PhysicsTemplateFactory : IVorkTemplateFactory
{
    private readonly IVorkDb _vorkDb;
    private readonly IMapDb _mapDb;
    private readonly ITemplatesProvider _templates;
    private readonly object _referrer = new SceneNode(nameof(PhysicsTemplateFactory));

    public PhysicsTemplateFactory(IVorkDb vorkDb, IMapDb mapDb, ITemplatesProvider templates)
    {
        _vorkDb = vorkDb;
        _mapDb = mapDb;
        _templates = templates;
    }

    public NodeTemplate CreateMap(int mapId)
    {
        MapSettings settings = _mapDb.GetSettings(mapId) ?? throw new KeyNotFoundException($"No map has the id {mapId}.");
        return _templates.GetTemplateSync(settings.PhysicsTemplateName, _referrer);
    }

    public NodeTemplate CreateVork(int vorkId)
    {
        for (int i = 0; i < _vorkDb.EntryCount; i++)
        {
            if (_vorkDb.GetVorkId(i) == vorkId)
                return _templates.GetTemplateSync(_vorkDb.GetLogic(vorkId).FormTemplateName, _referrer);
        }
        throw new KeyNotFoundException($"No vork kind has the id {vorkId}.");
    }
}
