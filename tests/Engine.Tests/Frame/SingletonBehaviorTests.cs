/*
 * Checks singletons that live on the one main host of the process: the routine manager, which the
 * host brings along, and a probe created on first use. Both tests make a main host and quit it in
 * a finally block, and the collection keeps them from running beside other tests, since a second
 * main host is refused.
 */
using Engine.Frame;
using Engine.Scene;
using Zel.Common.Engine;

namespace Engine.Tests.Frame;

[CollectionDefinition(nameof(MainHostCollection), DisableParallelization = true)]
public sealed class MainHostCollection;

/// <summary>Tests of process-wide singletons: each makes the one main host and quits it at the end.</summary>
[Collection(nameof(MainHostCollection))]
public class SingletonBehaviorTests
{
    [Fact]
    public void The_main_host_routine_manager_is_the_persistent_instance_and_a_second_one_destroys_its_node()
    {
        var host = new FrameHost(isMain: true);
        try
        {
            Assert.Same(host.RoutineManager, RoutineManager.Instance);
            Assert.Equal("_Persistent.RoutineManager", host.RoutineManager.Node.Name);
            Assert.Same(host.Scenes.Persistent, host.RoutineManager.Node.Scene);

            EngineScene map = host.Scenes.LoadScene("Map01");
            SceneNode second = map.CreateNode("another");
            var extra = new RoutineManager();
            second.AddComponent(extra);
            // The instance is already taken, so this destroys the newcomer together with its node,
            // which leaves the map without roots.
            extra.MakePersistent();

            Assert.True(extra.IsDestroyed);
            Assert.Empty(map.Roots);
            Assert.Same(host.RoutineManager, RoutineManager.Instance);
            Assert.Throws<InvalidOperationException>(() => new FrameHost(isMain: true));
        }
        finally
        {
            // Frees the place of the main host even after a failed assert; otherwise the next test
            // could not construct its own.
            host.Quit();
        }
    }

    [Fact]
    public void A_missing_singleton_is_made_on_a_node_named_after_its_type_and_told_so()
    {
        var host = new FrameHost(isMain: true);
        try
        {
            host.Scenes.LoadScene("Lobby");
            Probe probe = Probe.Instance;

            Assert.Equal("_Probe", probe.Node.Name);
            Assert.Equal(["SingletonInstanceCreated"], probe.Messages);
            Assert.Same(probe, Probe.Instance);
            Assert.True(Probe.HasInstance);

            host.Scenes.LoadScene("Map01");
            // Asked before Instance is read, because that read would create a new probe.
            Assert.False(Probe.HasInstance);
            Assert.NotSame(probe, Probe.Instance);
        }
        finally
        {
            host.Quit();
        }
    }

    public sealed class Probe : SingletonBehavior<Probe>
    {
        public List<string> Messages { get; } = [];

        protected internal override void OnMessage(string name) => Messages.Add(name);
    }
}
