// What the battle's world updaters are built from: the world, the camera, the map and the templates.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Meta.Model;

namespace Client.Scripts.View;

/// <summary>What the battle's world updaters are built with besides the windows: the match's world, camera and content.</summary>
public sealed record BattleWorldParts(
    IVorkWorld PhysicsWorld,
    IVorkDb VorkDb,
    ITime Time,
    IBattleCameraView Camera,
    IMap? Map,
    IVorkTemplateFactory RenderTemplates,
    IFxSpawnPlaceContainer FxSpawnPlaces,
    VorkCatalog? Catalog,
    SceneManager Scenes)
{
    /// <summary>The scene camera the battle camera is shown through; none draws nothing (a headless battle).</summary>
    public BattleCameraRig? Rig { get; init; }
}
