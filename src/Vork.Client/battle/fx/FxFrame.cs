// What the effect views read each frame besides the state.
// and electric arcs, each view reading the interpolated state once per frame.
using System.Numerics;
using Physics.Scripts.Objects;
using Vork.Common;

namespace Client.Scripts.View.Effects;

/// <summary>What the effect views read each frame besides the state.</summary>
public readonly record struct FxFrame(GameState State, uint ClientId, Vector3 AimPoint, ICollectionUpdaterReader<IFxSpawnPlace> SpawnPlaces, float InterpolationTime, double ScaledTime);
