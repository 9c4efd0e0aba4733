using System.Numerics;
using Vantor.Domain.Model.Bundles;
using Vantor.Domain.Model.Catalogs;
using Vork.Common.Match;
using Vork.Common.WorldState;
using Vork.Meta.Catalogs;
using Vork.Meta.Model;
using Vork.Testing.Common.Systems;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Content;

namespace Vork.Game.Tests.Common.Systems.Lasers;

/// <summary>
/// The anky's tesla gun in a server match on the shipped catalog and content, its drop team from a player profile
/// as a live match builds it: held fire at an enemy in front switches its beam on, the beam finds the enemy
/// (judged at the tick the player saw) and burns it.
/// </summary>
public class TeslaGunMatchTests
{
    private static readonly Catalog Shipped = CatalogJsonLoader.LoadFile(Path.Combine(ContentFixtures.ContentRoot, "..", "catalog", "default.json"));

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void Held_fire_at_an_enemy_switches_the_anky_beam_on_and_it_burns_the_enemy(int delay)
    {
        using var scope = RecordingLogger.Install(out var log);
        var settings = new Vork.Common.ConfigParams.GamePlaySettings
        {
            MinPlayersToStartMatch = 2, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 60, PostCombatDurationS = 1,
        };
        var view = VorkCatalog.Create(Shipped);
        var snapshots = new Dictionary<string, VorkPlayerSnapshot>();
        foreach (var (account, team) in new[] { ("account-a", new[] { "anky", "velo" }), ("account-b", new[] { "velo", "carno" }) })
        {
            var player = new PlayerFixture();
            foreach (var id in team)
            {
                var blueprint = view.GetVorkBlueprint(Vantor.Domain.Model.Items.ItemBlueprintId.ValueOf(id));
                player.AddVork(blueprint.BalancePrefix, id, blueprint.InitialLevel);
            }

            snapshots[account] = player.Snapshot(view);
        }

        using var match = new MatchFixture(settings, meta: view.GetGameSettings(ReadonlyBundle.Empty), catalog: Shipped,
            gameDb: new GameDb((_, account) => snapshots.GetValueOrDefault(account)));
        uint anky = match.Join("account-a", "anky");
        uint enemy = match.Join("account-b", "enemy");
        foreach (var avatar in new[] { anky, enemy })
        {
            match.Ws.AvatarVolatile[avatar]!.TokenCount = 150f;
            match.Input(avatar).SelectedVorkItemId = match.Members(avatar)[0];
        }

        // Neighbouring spawn points 6 m apart on one line, as the teleport cheat puts them in the battle road.
        bool placed = false, active = false, hit = false, burnt = false;
        float? health = null;
        var trace = new List<string>();
        for (int tick = 0; tick < 900 && !(hit && burnt); tick++)
        {
            foreach (var avatar in new[] { anky, enemy })
            {
                // A player sees the match some ticks late: its input claims the tick it saw.
                match.Input(avatar).ClientTick = match.State.Time + 1 - delay;
                match.Ws.AvatarVolatile[avatar]!.PlayerSimulationTick = match.State.Time + 1 - delay;
            }

            if (!placed && match.Ws.CTransform[enemy] is not null && match.Ws.CTransform[anky] is not null)
            {
                match.Ws.CheatTeleport.Insert(enemy).SpawnPointIndex = 1;
                match.Ws.CheatTeleport.Insert(anky).SpawnPointIndex = 2;
                placed = true;
            }
            else if (placed && match.Ws.CTransform[enemy] is { } target && match.Ws.CTransform[anky] is { } self)
            {
                // The anky turned to face the enemy, as the player's camera turns it.
                var to = target.Position - self.Position;
                self.Rotation = Engine.Mathematics.Rotations.Look(Vector3.Normalize(new Vector3(to.X, 0f, to.Z)), Engine.Mathematics.Axes.Up);
                match.Input(anky).LookPoint = target.Position + new Vector3(0f, 1f, 0f);
                match.Input(anky).FireButtonPressed = true;
            }

            match.Tick();
            if (match.Ws.Health[enemy] is { } life)
            {
                health ??= life.CurrentHealth;
                burnt |= hit && life.CurrentHealth < health;
            }

            foreach ((uint id, Laser laser) in match.Ws.Laser)
            {
                if (match.Ws.Weapon[id]!.OwnerId == anky)
                {
                    active |= laser.IsActive;
                    hit |= laser.HitScanResult && laser.HitScanTargetId == enemy;
                    if (trace.Count < 40 && (tick % 30 == 0 || laser.IsActive))
                    {
                        trace.Add($"t{tick} active={laser.IsActive} hit={laser.HitScanResult} {laser.HitScanTargetType} {laser.HitScanTargetId} at {laser.TargetBeamPosition} point={match.Ws.WeaponTransform[id]?.Point} dir={match.Ws.WeaponTransform[id]?.Direction} canShoot={match.Ws.WeaponTransform[id]?.CanShoot} anky={match.Ws.CTransform[anky]?.Position} enemy={match.Ws.CTransform[enemy]?.Position} travel={match.Ws.TimeTravel[id]?.Tick}");
                    }
                }
            }
        }

        Assert.True(active && hit && burnt, $"active {active}, hit {hit}, burnt {burnt}:\n" + string.Join("\n", trace));
        log.AssertNoFailures();
    }
}
