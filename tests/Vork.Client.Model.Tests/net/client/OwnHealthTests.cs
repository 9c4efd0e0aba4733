using Client.Scripts.Model.Gameplay;
using Client.Scripts.Model.Gameplay.ReplicationProcessor;
using Vork.Common.ConfigParams;
using Vork.Common.WorldState;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>
/// What the own vork's health bar and damage feedback read of the hits the server applies: a client drawing fewer frames
/// a second than the server's ticks, hit by another vork every few ticks and then killed.
/// </summary>
public class OwnHealthTests
{
    private const float Hit = 100f;
    private const int Hits = 6;

    [Fact]
    public void Every_hit_the_server_applies_reaches_the_own_damage_feed_the_lethal_one_too_and_the_drawn_health_follows()
    {
        using var scope = RecordingLogger.Install(out var log);
        var time = new ManualTime();
        var server = new InProcessServer(time, new GamePlaySettings
        {
            MinPlayersToStartMatch = 2, MaxPreCombatDurationS = 1, MaxCombatPreparationDurationS = 1, MaxCombatDurationS = 60, PostCombatDurationS = 10,
        });
        var peers = new LoopbackPeerFactory(new CountingPool(), server.SIncoming);
        // 14 frames a second against the server's 20 ticks: a drawn frame passes over some ticks.
        using var session = new MatchSession(server, time, time.Advance, 0.07);
        var alice = new HeadlessClient(peers, time, bot: false, "alice-id", "Alice");
        var bob = new HeadlessClient(peers, time, bot: false, "bob-id", "Bob");
        session.Clients.AddRange([alice, bob]);
        alice.Model.CreateAndConnect("127.0.0.1", 0, alice.PlayerId, alice.Name);
        bob.Model.CreateAndConnect("127.0.0.1", 0, bob.PlayerId, bob.Name);
        session.RunUntil(() => session.Clients.TrueForAll(c => c.Model.State == GameplayModelState.Game
            && c.Model.CurrentState.WorldState.CTransform[c.Model.ClientEntityId] is not null), "both spawned");
        session.Run(20);

        uint self = alice.Model.ClientEntityId;
        uint sAlice = server.SClient(alice.PlayerId).EntityId;
        uint sBob = server.SClient(bob.PlayerId).EntityId;
        OwnDamageFeed feed = alice.Model.OwnDamage ?? throw new InvalidOperationException("Alice's match has no damage feed.");
        long cursor = feed.Written;
        // Bob's hits, one every third tick, then one that kills: each a damage record of the tick to come, which the
        // server's health systems apply as they do a shot's.
        var dealt = new List<int>();
        int first = server.STick + 2;
        float healthBeforeDeath = 0f;
        server.BeforeTick = state =>
        {
            int next = state.Time + 1;
            if (next < first || (next - first) % 3 != 0 || dealt.Count > Hits || state.WorldState.Health[sAlice] is not { } health)
            {
                return;
            }

            healthBeforeDeath = health.CurrentHealth;
            HealthResolver.CreateDamage(state, sBob, sAlice, dealt.Count < Hits ? Hit : 1e6f, DamageType.Weapon, isSecondary: false)!.Tick = next;
            dealt.Add(next);
        };

        var taken = new List<OwnHit>();
        var drawn = new List<float>();
        session.RunUntil(() =>
        {
            var state = alice.Model.CurrentState;
            while (feed.TryTake(ref cursor, state.Time, out OwnHit hit))
            {
                taken.Add(hit);
            }

            if (state.WorldState.Health[self] is { } h && (drawn.Count == 0 || drawn[^1] != h.CurrentHealth))
            {
                drawn.Add(h.CurrentHealth);
            }

            return taken.Any(t => t.IsLethal);
        }, "the lethal hit in the feed", detail: () => "dealt at " + string.Join(",", dealt) + "; taken " + string.Join(", ", taken) + "; drawn " + string.Join(",", drawn));

        // Every hit, in the tick the server applied it (the tick the state names), from Bob, with its damage.
        OwnHit[] hits = [.. taken.Where(t => !t.IsLethal)];
        Assert.Equal(dealt.Take(Hits), hits.Select(h => h.Tick));
        Assert.All(hits, h => Assert.Equal((sBob, Hit), (h.SourceId, h.Damage)));
        OwnHit lethal = taken.Single(t => t.IsLethal);
        Assert.Equal(dealt[^1], lethal.Tick);
        Assert.Equal((sBob, healthBeforeDeath), (lethal.SourceId, lethal.Damage));
        // The drawn health went down with the hits (a frame that passed over two hits shows both at once) and reached
        // the health of the last one before the vork died.
        Assert.True(drawn.Count >= 4, "the drawn health changed " + drawn.Count + " times: " + string.Join(",", drawn));
        Assert.Equal(healthBeforeDeath, drawn[^1]);
        Assert.True(drawn.Zip(drawn.Skip(1)).All(p => p.Second < p.First), "the drawn health only fell: " + string.Join(",", drawn));
        ClientEndToEndTests.AssertNoFailures(log);
    }
}
