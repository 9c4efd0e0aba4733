// What the HUD's updaters share for one battle: the battle camera, the targeting, the visibility and the content.
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Engine.Frame;
using Engine.Mathematics;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The battle's services as the HUD updaters read them, each frame anew. A service set here is used as it is; one left
/// unset is looked up among the battle's updater rows (the camera, targeting and visibility rows), so the HUD follows
/// whatever the battle built. Without a camera the world-anchored widgets hide; without a visibility resolver every
/// vork counts as seen; without targeting nothing is in focus.
/// </summary>
public sealed class HudServices
{
    private readonly Func<string, object?>? _rows;
    private ICameraProjection? _camera;
    private ITargetingController? _targeting;
    private IVisibilityResolver? _visibility;

    public HudServices(Func<string, object?>? rows = null, IVorkDb? vorkDb = null, IFrameLog? log = null)
    {
        _rows = rows;
        VorkDb = vorkDb;
        Log = log;
    }

    public ICameraProjection? Camera
    {
        get => _camera ?? Row("CameraUpdater") switch
        {
            ICameraProjection projection => projection,
            Client.Scripts.View.Camera.IBattleCameraView view => view.BattleCamera,
            _ => null,
        };
        set => _camera = value;
    }

    public ITargetingController? Targeting
    {
        get => _targeting ?? Row("Targeting") as ITargetingController;
        set => _targeting = value;
    }

    public IVisibilityResolver? Visibility
    {
        get => _visibility ?? Row("VisibleAvatarsUpdater") as IVisibilityResolver;
        set => _visibility = value;
    }

    public IVorkDb? VorkDb { get; set; }

    /// <summary>
    /// The battle's aim targets: where a weak spot stands on its body. None in a battle without a 3D world, where a weak
    /// spot's markers stand at the middle of its vork.
    /// </summary>
    public ITargetRegistry? Targets { get; set; }

    public IFrameLog? Log { get; }

    /// <summary>Frames drawn so far (the over-head bars spread their visibility checks over them).</summary>
    public long Frame { get; private set; }

    /// <summary>Seconds drawn so far, on the unscaled frame time.</summary>
    public double Time { get; private set; }

    /// <summary>Counts one frame; the HUD updater, which runs first of the HUD's updaters, calls it.</summary>
    public void Advance(double deltaTime)
    {
        Frame++;
        Time += deltaTime;
    }

    /// <summary>Whether the avatar is seen: by the own team (indirectly) or by the own vork (directly).</summary>
    public bool Seen(uint id, out bool direct)
    {
        IVisibilityResolver? visibility = Visibility;
        if (visibility is null)
        {
            direct = true;
            return true;
        }
        direct = visibility.IsDirectlyVisible(id);
        return visibility.IsIndirectlyVisible(id);
    }

    private object? Row(string name) => _rows?.Invoke(name);
}
