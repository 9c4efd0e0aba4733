/*
 * Runs an ExecutableSystem subclass that overrides nothing, to pin its defaults: Name gives the
 * simple class name, and neither form of Execute adds an entity to a new GameState.
 */
using Vork.Common;
using Vork.Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

public class ExecutableSystemTests
{
    [Fact]
    public void NameIsTheSimpleClassNameAndTheStepsDoNothingByDefault()
    {
        var system = new IdleSystem();
        var gs = new GameState(new GameState.GameStatePools());

        system.Execute(gs);
        system.Execute(gs, 5, isRollback: true);

        Assert.Equal("IdleSystem", system.Name);
        Assert.Equal(0, gs.WorldState.EntityCount);
    }

    private sealed class IdleSystem : ExecutableSystem
    {
    }
}
