/*
 * Checks what GameState copies, shares and keeps. Copy takes over the tick and the rule book
 * reference and duplicates the world state, but takes the projectile world only when the target
 * has none; Clear empties the world state alone. The tests start from the state that Source
 * builds, and the two projectile worlds belong to the test class, which disposes them after each
 * test.
 */
using Vork.Common;
using Vork.Common.Projectiles.Ecs;
using RuleBookSet = Vork.Common.RuleBook.TableSet;

namespace Vork.Game.Tests.Common.WorldState;

public sealed class GameStateTests : IDisposable
{
    private readonly GameState.GameStatePools _pools = new();
    private readonly World _world = new();
    private readonly World _otherWorld = new();

    public void Dispose()
    {
        _world.Dispose();
        _otherWorld.Dispose();
    }

    [Fact]
    public void ANewStateIsEmpty()
    {
        var gs = new GameState(_pools);

        // A new state has no tick yet, which is stored as -1, and its first free entity id is 2.
        Assert.Equal(-1, gs.Time);
        Assert.Same(_pools, gs.Pools);
        Assert.Equal(0, gs.WorldState.EntityCount);
        Assert.Equal(2u, gs.WorldState.NextId);
        Assert.Null(gs.RuleBook);
        Assert.Null(gs.Projectiles);
    }

    [Fact]
    public void CopyTakesTheTickSharesTheRuleBookAndCopiesTheWorldDeeply()
    {
        GameState source = Source();
        var target = new GameState(_pools);

        target.Copy(source);
        // Changing the source after the copy proves the depth: the target must still read 60.
        source.WorldState[3]!.Health!.CurrentHealth = 1;

        Assert.Equal(42, target.Time);
        Assert.Same(source.RuleBook, target.RuleBook);
        Assert.Same(_world, target.Projectiles);
        Assert.Equal(3, target.WorldState.EntityCount);
        Assert.Equal(60f, target.WorldState[3]!.Health!.CurrentHealth);
        Assert.NotSame(source.WorldState.Health[3], target.WorldState.Health[3]);
    }

    [Fact]
    public void CopyKeepsTheTargetsOwnProjectileWorld()
    {
        GameState source = Source();
        // The target starts with a projectile world and a rule book of its own, and just the rule
        // book is replaced.
        var target = new GameState(_pools) { Projectiles = _otherWorld, RuleBook = new RuleBookSet(_pools.RuleBook) };

        target.Copy(source);

        Assert.Same(_otherWorld, target.Projectiles);
        Assert.Same(source.RuleBook, target.RuleBook);
    }

    /// <summary>
    /// A copy that emptied its target before reading the source would lose all three entities here.
    /// </summary>
    [Fact]
    public void CopyOntoItselfChangesNothing()
    {
        GameState gs = Source();
        RuleBookSet? ruleBook = gs.RuleBook;

        gs.Copy(gs);

        Assert.Equal(42, gs.Time);
        Assert.Same(ruleBook, gs.RuleBook);
        Assert.Equal(3, gs.WorldState.EntityCount);
        Assert.Equal(60f, gs.WorldState[3]!.Health!.CurrentHealth);
    }

    /// <summary>
    /// The tick, rule book and projectile world outlive Clear, so a reused state has to be given
    /// new ones by its user.
    /// </summary>
    [Fact]
    public void ClearEmptiesOnlyTheWorldState()
    {
        GameState gs = Source();
        RuleBookSet? ruleBook = gs.RuleBook;

        gs.Clear();

        Assert.Equal(0, gs.WorldState.EntityCount);
        Assert.Equal(42, gs.Time);
        Assert.Same(ruleBook, gs.RuleBook);
        Assert.Same(_world, gs.Projectiles);
    }

    /// <summary>
    /// Entity 2 has no rows on purpose of the count: a copy that carried rows alone would end up
    /// with two entities instead of three.
    /// </summary>
    private GameState Source()
    {
        var gs = new GameState(_pools) { Time = 42, RuleBook = new RuleBookSet(_pools.RuleBook), Projectiles = _world };
        gs.WorldState.CreateEntity(1).AddServerTime();
        gs.WorldState.CreateEntity(2);
        gs.WorldState.CreateEntity(3).AddHealth(100, 60);
        return gs;
    }
}
