// Effect templates by name, loaded once.
// and electric arcs, each view reading the interpolated state once per frame.
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Client.Utility;
using Engine.Mathematics;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.Logger;
using Vork.Common.Projectiles.Components;
using Vork.Common.Projectiles.Ecs;
using Vork.Common.Projectiles.Systems;
using Common.ECS;
using Scripts.Common.WorldState.Effects;
using Vork.Common.WorldState;
using Entity = Vork.Common.Projectiles.Ecs.Entity;
using HitTargetType = Vork.Common.Projectiles.Components.HitTargetType;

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
