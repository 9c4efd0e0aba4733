// What the effect views read each frame besides the state.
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

/// <summary>What the effect views read each frame besides the state.</summary>
public readonly record struct FxFrame(GameState State, uint ClientId, Vector3 AimPoint, ICollectionUpdaterReader<IFxSpawnPlace> SpawnPlaces, float InterpolationTime, double ScaledTime);
