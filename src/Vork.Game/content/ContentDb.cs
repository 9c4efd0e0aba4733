// What the template factories read of the creature and map databases.
namespace Client.Scripts.Settings.Db;

/// <summary>A creature kind's logic settings: the name of its collision template.</summary>
public sealed record VorkLogicSettings(string FormTemplateName);

/// <summary>A creature kind's render settings: the name of its render template.</summary>
public sealed record VorkRenderSettings(string RenderTemplateName);

/// <summary>One playable map: ids and template names.</summary>
public sealed record MapSettings(int EcsId, string MetaId, string PhysicsTemplateName, string RenderTemplateName);

/// <summary>The creature database, as far as the template factories use it.</summary>
public interface IVorkDb
{
    /// <summary>The creature kind's logic settings; an unknown kind raises.</summary>
    VorkLogicSettings GetLogic(int vorkId);

    /// <summary>The creature kind's render settings; an unknown kind raises.</summary>
    VorkRenderSettings GetRender(int vorkId);
}

/// <summary>The map database, as far as the template factories use it.</summary>
public interface IMapDb
{
    /// <summary>The first map whose id is <paramref name="ecsId"/>, or none.</summary>
    MapSettings? GetSettings(int ecsId);
}
