using Client.Scripts.Model;
using Engine.Frame;
using RuleBookMap = Vork.Common.RuleBook.Map;

namespace Client.Scripts.View;

/// <summary>The start of a match's map scene load, shared by map loading and direct connecting.</summary>
internal static class MapSceneLoad
{
    /// <summary>
    /// False while a scene from before (the lobby, an earlier match) still loads: nothing starts. Otherwise true
    /// with the rule book's map row, whose scene now loads; none when the rule book has no map (logged).
    /// </summary>
    public static bool TryStart(IWorld3DView world, IApplicationModel model, IFrameLog log, out RuleBookMap? map)
    {
        map = null;
        if (world.IsLoading)
            return false;
        map = model.InterpolatedState?.RuleBook?.Map[1];
        if (map is null)
        {
            log.Error("No map in the rulebook");
            return true;
        }
        world.LoadWorldAsync(map.TemplateId);
        return true;
    }
}
