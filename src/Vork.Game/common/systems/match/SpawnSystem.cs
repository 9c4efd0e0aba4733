// Brings a player's chosen vork into the match: respawn delay, price, spawn place, and the two build stages.
using System.Numerics;
using Common.Utils;
using Engine.Mathematics;
using Engine.Randomness;
using Physics.Scripts;
using Scripts.Common.WorldState.Utility;
using Vork.Common.ECS;
using Vork.Common.Logger;
using RuleBookSet = Vork.Common.RuleBook.TableSet;
using RuleMember = Vork.Common.RuleBook.DropTeamMember;

namespace Vork.Common.WorldState;

/// <summary>
/// Server only, in every phase. For each avatar without a live vork: waits out the respawn delay after a death;
/// pays the selected slot's spawn price in tokens (too few tokens drop the selection); places the vork on a
/// tower of its own team that the player asked for, or in its team's home spawn area, on a free point put down
/// on the ground; builds the vork's first half there (pre-spawned: frozen, no transform) and, once its input
/// block has passed, its second half, from which tick on it is alive.
/// </summary>
public sealed class SpawnSystem : ExecutableSystem
{
    /// <summary>Another avatar closer than this (horizontally) makes a spawn point taken.</summary>
    public const float FreeRadius = 5f;

    private const float PutDownHeight = 4f;
    private const float PutDownDistance = 40f;

    private readonly IVorkWorld _world;
    private readonly VorkBuilder _builder = new();
    private readonly DeterministicRandom _random = new(0);

    public SpawnSystem(IVorkWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    public override void Execute(GameState gs)
    {
        var world = gs.WorldState;
        var avatars = world.Avatar;
        for (var i = 0; i < avatars.Count; i++)
        {
            var id = avatars.IdAt(i);
            var avatar = avatars.CmpAt(i);
            if (world.CTransform[id] is not null)
            {
                continue;
            }

            if (world.Dead[id] is { } dead)
            {
                if (gs.Time < dead.RespawnTick)
                {
                    continue;
                }

                world.Dead.Delete(id);
                if (world.PlayerMetrics[id] is { } metrics)
                {
                    metrics.VorkSelectEnterTick = gs.Time;
                }
            }

            var entity = world[id]!;
            if (world.BlockedTransform[id] is not null && world.Health[id] is null)
            {
                // A held spawn place without the first half's rows: place and build the vork again, whole.
                entity.DelBlockedTransform();
            }

            if (world.BlockedTransform[id] is null)
            {
                PreSpawn(gs, entity, avatar);
            }

            if (world.BlockedTransform[id] is not null && !IsBlocked(gs, avatar))
            {
                PostSpawn(gs, entity, avatar);
            }
        }
    }

    private static bool IsBlocked(GameState gs, Avatar avatar) =>
        RuleBookOf(gs).DropTeamMember[avatar.SelectedDropTeamMemberId] is not { } member
        || gs.Time - avatar.LastSpawnTick < member.SpawnBlockInputDuration;

    private void PreSpawn(GameState gs, Entity entity, Avatar avatar)
    {
        var world = gs.WorldState;
        if (avatar.VorkDescId == 0 || world.Input[entity.Id] is not { } input)
        {
            return;
        }

        var ruleBook = RuleBookOf(gs);
        var member = ruleBook.DropTeamMember[avatar.SelectedDropTeamMemberId];
        var desc = ruleBook.VorkDesc[avatar.VorkDescId];
        var cooldowns = world.SpawnCooldowns[entity.Id];
        if (member is null || desc is null || cooldowns is null || (uint)member.DropTeamSlotIndex >= (uint)cooldowns.Count)
        {
            Log.Error("Avatar " + entity.Id + " selected drop-team member " + avatar.SelectedDropTeamMemberId + ", which it cannot spawn");
            avatar.VorkDescId = 0;
            return;
        }

        avatar.BodyIndex = -1;
        avatar.LastSpawnTick = gs.Time;
        var price = Price(gs, member, cooldowns.CmpAt(member.DropTeamSlotIndex).RespawnTick);
        var wallet = world.AvatarVolatile[entity.Id] ?? throw new InvalidOperationException("The avatar " + entity.Id + " has no tokens row.");
        if (wallet.TokenCount < price)
        {
            avatar.VorkDescId = 0;
            return;
        }

        wallet.TokenCount -= price;
        if (world.PlayerMetrics[entity.Id] is { } metrics)
        {
            // The analytics take the time spent in selection and the price from these two.
            metrics.VorkSelectExitTick = gs.Time;
            metrics.VorkTokenPriceOnSpawn = price;
        }

        var tower = input.SelectedSpawnPointId;
        input.SelectedSpawnPointId = 0;
        if (tower == 0 || !PlaceOnTower(gs, entity, avatar, tower))
        {
            PlaceInHomeArea(gs, entity, avatar);
        }

        _builder.PreBuild(gs, entity, avatar, desc);
    }

    private void PostSpawn(GameState gs, Entity entity, Avatar avatar)
    {
        if (avatar.VorkDescId == 0 || RuleBookOf(gs).VorkDesc[avatar.VorkDescId] is not { } desc)
        {
            return;
        }

        _builder.PostBuild(gs, entity, avatar, desc);
        var blocked = entity.BlockedTransform!;
        var transform = entity.CTransform!;
        transform.Position = blocked.Position;
        transform.Rotation = blocked.Rotation;
        entity.DelBlockedTransform();
    }

    private static int Price(GameState gs, RuleMember member, int respawnTick) =>
        SpawnCooldownHelper.CooldownPriceCalc(gs, respawnTick, member.MaxSpawnPrice, member.MinSpawnPrice, member.SpawnCooldownDuration);

    // False when the chosen entity is not a tower held or being activated by the avatar's team.
    private bool PlaceOnTower(GameState gs, Entity entity, Avatar avatar, uint towerId)
    {
        var world = gs.WorldState;
        if (world.CaptureTower[towerId] is null || world.TeamRef[entity.Id] is not { } team || world.TeamRef[towerId] is not { } towerTeam
            || team.TeamId != towerTeam.TeamId)
        {
            return false;
        }

        ICaptureTower? onMap = null;
        if (_world.Map is { } map)
        {
            // By index: a foreach over the interface list would box its enumerator.
            var towers = map.Towers;
            for (var i = 0; i < towers.Count; i++)
            {
                var candidate = towers[i];
                if (candidate.EntityId == towerId)
                {
                    onMap = candidate;
                    break;
                }
            }
        }

        if (onMap is null)
        {
            Log.Error("onMap == null");
            return false;
        }

        var firstTeam = world.TeamScore.Count > 0 ? world.TeamScore.IdAt(0) : 0;
        var points = team.TeamId == firstTeam ? onMap.Team1SpawnPoints : onMap.Team2SpawnPoints;
        var n = points.Count;
        if (n == 0)
        {
            Log.Error("cant find spawn point around tower, spawning at safeZone");
            return false;
        }

        // Seeded from this match's tick and the spawning entity, so the choice never depends on other matches.
        _random.Reseed(Vork.Common.Match.MatchSeed.Of(gs.Time, entity.Id));
        var start = _random.Range(0, n);
        var chosen = 0;
        for (var i = 0; i < n; i++)
        {
            chosen = (start + i) % n;
            if (IsFree(world, entity.Id, points[chosen].Position))
            {
                break;
            }
        }

        PutDown(entity, points[chosen].Position, points[chosen].Rotation);
        avatar.LastSpawnPoint = towerId;
        return true;
    }

    private void PlaceInHomeArea(GameState gs, Entity entity, Avatar avatar)
    {
        var world = gs.WorldState;
        var teamId = world.TeamRef[entity.Id]?.TeamId ?? 0;
        var areas = world.SpawnArea;
        for (var i = 0; i < areas.Count; i++)
        {
            var areaId = areas.IdAt(i);
            if (world.TeamRef[areaId]?.TeamId != teamId)
            {
                continue;
            }

            var area = areas.CmpAt(i);
            avatar.LastSpawnPoint = areaId;
            var ruleBook = RuleBookOf(gs);
            var count = ruleBook.SpawnArea[area.RulebookId]?.SpawnPointCount ?? 0;
            if (count <= 0)
            {
                break;
            }

            var start = area.NextSpawnPoint;
            RuleBook.SpawnPoint? chosen = null;
            for (var k = 0; k < count; k++)
            {
                var pointId = area.RulebookId + 1 + (uint)(((start + k) % count + count) % count);
                chosen = ruleBook.SpawnPoint[pointId];
                if (chosen is not null && IsFree(world, entity.Id, chosen.Position))
                {
                    break;
                }
            }

            area.NextSpawnPoint = ((start + 1) % count + count) % count;
            if (chosen is not null)
            {
                PutDown(entity, chosen.Position, Rotations.AboutY(chosen.Rotation));
                return;
            }

            break;
        }

        Log.Error("The team " + teamId + " of avatar " + entity.Id + " has no spawn point; spawning at the origin");
        entity.AddBlockedTransform(Vector3.Zero, Quaternion.Identity);
    }

    private static bool IsFree(TableSet world, uint self, Vector3 point) =>
        IsFree(world, world.CTransform, self, point) && IsFree(world, world.BlockedTransform, self, point);

    private static bool IsFree(TableSet world, global::Common.ECS.Table<CTransform> transforms, uint self, Vector3 point)
    {
        for (var i = 0; i < transforms.Count; i++)
        {
            var id = transforms.IdAt(i);
            if (id == self || world.Avatar[id] is null)
            {
                continue;
            }

            var p = transforms.CmpAt(i).Position;
            var dx = p.X - point.X;
            var dz = p.Z - point.Z;
            if ((dx * dx) + (dz * dz) < FreeRadius * FreeRadius)
            {
                return false;
            }
        }

        return true;
    }

    // The point moved onto the ground below it (a ray from 4 m above, at most 40 m), or left where it is.
    private void PutDown(Entity entity, Vector3 point, Quaternion rotation)
    {
        if (_world.Raycast(point + new Vector3(0f, PutDownHeight, 0f), -Axes.Up, PutDownDistance, ~0, true, out HitInfo hit))
        {
            point = hit.Point;
        }

        entity.AddBlockedTransform(point, rotation);
    }

    private static RuleBookSet RuleBookOf(GameState gs) =>
        gs.RuleBook ?? throw new InvalidOperationException("The game state has no rule book.");
}
