/*
 * Checks that a pooled hit effect hanging on a body outlives that body. The effect is taken from
 * the pool, hung on a bone and marked for deferred return; then the host is destroyed by one of
 * two routes, and the effect is handed back. An effect that was never pooled hangs on the same
 * bone for contrast and must go down with the body.
 */
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Scene;
using Vork.Testing.Common.WorldState.Logging;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>A body destroyed at the end of its death, or a gun with its owner, lets go of the pooled effects on it first.</summary>
public class DyingBodyEffectsTests
{
    /// <summary>
    /// The nested "Inner" node carries a behaviour of its own, so the test can tell whether the
    /// effect kept its children when it left the bone.
    /// </summary>
    private static NodeTemplate Template(string name) => TemplateLoader.Parse(name, $$"""
        { "name": "{{name}}", "root": { "name": "{{name}}", "components": [ { "type": "WeaponHitBehavior", "destroyDelay": 3 } ],
          "children": [ { "name": "Inner", "components": [ { "type": "WeaponHitBehavior" } ] } ] } }
        """, ClientUi.CreateRegistry());

    [Theory]
    [InlineData("body")]
    [InlineData("gun")]
    public void A_pooled_effect_on_a_destroyed_host_goes_back_to_its_pool_later_without_a_fault(string host)
    {
        using var scope = RecordingLogger.Install(out RecordingLogger log);
        using var pool = new FxPool<WeaponHitBehavior>("Hits");
        var body = new SceneNode("Body");
        WeaponBehaviour gun = body.AddComponent(new WeaponBehaviour());
        var bone = new SceneNode("Bone");
        bone.SetParent(body);
        // A part of the body's own template stays with it.
        WeaponHitBehavior own = new SceneNode("Own").AddComponent(new WeaponHitBehavior());
        own.Node.SetParent(bone);
        WeaponHitBehavior hung = pool.Get(Template("hit"));
        hung.Node.SetParent(bone, worldPositionStays: false);
        hung.Node.SetActive(true);
        // The return is only requested here, so the effect still hangs on the bone when the host
        // is destroyed.
        pool.DeferredReturn(hung);

        if (host == "gun")
            gun.Dispose();
        else
            AvatarUpdater.DestroyBody(body);

        // Holds for both routes: disposing the gun takes the whole body with it.
        Assert.True(body.IsDestroyed && own.IsGone);
        Assert.False(hung.IsGone);
        Assert.False(hung.Node.ActiveSelf);
        Assert.NotNull(hung.Node.Find("Inner"));
        // Returning must still work after the host is gone, and it puts the node under the pool's
        // root.
        pool.Return(hung);
        Assert.Same(pool.Root, hung.Node.Parent);
        Assert.DoesNotContain(log.Entries, e => e.Level is "Error" or "Warning");
    }
}
