// What the battle's world updaters are built from: the world, the camera, the map and the templates.
// bodies, visibility, bushes and the battle music, each behind the frame contract the battle states run.
using System.Numerics;
using Client.Scripts.Audio;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Input;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui;
using Client.Scripts.View.Ui.ViewUpdaters;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Vork.Common.Input;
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
