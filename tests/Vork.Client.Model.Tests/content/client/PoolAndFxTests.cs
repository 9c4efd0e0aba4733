/*
 * Checks that PoolManager reuses scene nodes per template and that effect settings return the
 * first matching entry. The pool test is one ordered story on a single host: each step depends on
 * which nodes are out, returned or destroyed, and the log is compared as a whole near the end.
 */
using Client.Scripts.Pool;
using Client.Scripts.Settings.Db;
using Engine.Frame;
using Engine.Scene;
using Vork.Common.WorldState;
using Vork.Client.Model.Tests.Content.Resources;

namespace Vork.Client.Model.Tests.Content.Client;

public sealed class PoolAndFxTests
{
    private static NodeTemplate Template(string name) => TemplateLoader.Parse(name, $$"""{ "root": { "name": "{{name}}" } }""", new ComponentRegistry());

    [Fact]
    public void Pools_hand_out_take_back_skip_destroyed_instances_and_destroy_everything_on_disposal()
    {
        var log = new TestFrameLog();
        var host = new FrameHost(log: log);
        var pools = new PoolManager("Pools", host.Scenes, log);
        NodeTemplate shot = Template("Shot");
        SceneNode first = pools.GetFromPool(shot);
        SceneNode second = pools.GetFromPool(shot);
        Assert.NotSame(first, second);
        // Only the first node is back while the second is still out, so the next request must
        // yield the first again.
        pools.ReturnToPool(first);
        Assert.Same(first, pools.GetFromPool(shot));
        pools.ReturnToPool(second);
        // Destroyed while lying in the pool, so the next request has to pass over it and give
        // another node.
        second.Scene!.Destroy(second);
        SceneNode third = pools.GetFromPool(shot);
        Assert.NotSame(second, third);
        // This node did not come from a pool, so returning it logs an error and destroys it.
        // Returning null only logs.
        SceneNode foreign = host.Scenes.CreatePersistentNode("Foreign");
        pools.ReturnToPool(foreign);
        Assert.True(foreign.IsDestroyed);
        pools.ReturnToPool(null);
        Assert.Equal(["Error: No pool for Foreign available. Object will be destroyed!", "Error: Object to push to the pool is null!"], log.Lines);
        pools.Dispose();
        // Both nodes are still handed out at this point; disposal destroys them as well as the
        // pool's root node.
        Assert.True(first.IsDestroyed && third.IsDestroyed);
        Assert.DoesNotContain(host.Scenes.Persistent.Roots, r => r.Name == "Pools");
    }

    [Fact]
    public void Effect_records_find_the_first_entry_of_a_stage_or_type()
    {
        // Two entries share the Ready stage, so list order decides and "a" wins.
        var ability = new AbilityFxSettings { Stages = [new AbilityFx { Template = "a", AbilityStage = AbilityStage.Ready }, new AbilityFx { Template = "b", AbilityStage = AbilityStage.Ready }] };
        Assert.Equal("a", ability.Find(AbilityStage.Ready)!.Template);
        Assert.Null(ability.Find(AbilityStage.RageMode));
        var effects = new EffectFxSettings { Effects = [new EffectFx { Template = "slow", EffectType = EffectType.Slow }] };
        Assert.Equal("slow", effects.Find(EffectType.Slow)!.Template);
    }
}
