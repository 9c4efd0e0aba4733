/*
 * Checks how effect instances are lent out and taken back by two pools, with tiny templates parsed
 * from text in place of asset files. Get hands over an inactive instance under the pool's root,
 * the caller activates it, and Return brings it back for the next Get of the same template. The
 * timed pool adds DeferredReturn, which only queues the instance; ReturnFinishedEffects must then
 * be called each frame to bring it back once its time is up.
 */
using Client.Scripts.View;
using Client.Scripts.View.Effects;
using Engine.Scene;
using Vork.Testing.Common.WorldState.Logging;
using Vork.Testing.Net;

namespace Vork.Client.Tests.Battle.Fx;

/// <summary>The effect pools: reuse per template, instances destroyed from outside, deferred returns in one-second buckets.</summary>
public class FxPoolTests
{
    /// <summary>
    /// The delay is written with the invariant culture, because a decimal comma such as 0,5 would
    /// break the JSON.
    /// </summary>
    private static NodeTemplate Template(string name, double delay) => TemplateLoader.Parse(name, $$"""
        { "name": "{{name}}", "root": { "name": "{{name}}", "components": [ { "type": "WeaponHitBehavior", "destroyDelay": {{delay.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } ] } }
        """, ClientUi.CreateRegistry());

    [Fact]
    public void Instances_are_made_once_per_template_and_reused_after_a_return()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var pool = new FxPool<WeaponHitBehavior>("Hits");
        NodeTemplate a = Template("a", 0);
        NodeTemplate b = Template("b", 0);

        WeaponHitBehavior first = pool.Get(a);
        WeaponHitBehavior other = pool.Get(b);
        Assert.NotEqual(first.TemplateId, other.TemplateId);
        Assert.False(first.Node.ActiveSelf);
        Assert.Same(pool.Root, first.Node.Parent);
        // Activated and taken out of the root as a playing effect may be, so that the return and
        // the next Get have something to undo.
        first.Node.SetActive(true);
        first.Node.SetParent(null);
        pool.Return(first);

        Assert.Same(first, pool.Get(a));
        Assert.Same(pool.Root, first.Node.Parent);
        Assert.Equal(2, pool.Instantiated);
        Assert.Empty(logger.Entries);
    }

    [Fact]
    public void An_instance_destroyed_while_pooled_is_dropped_with_a_warning_and_replaced()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var pool = new FxPool<WeaponHitBehavior>("Hits");
        NodeTemplate a = Template("a", 0);
        WeaponHitBehavior fx = pool.Get(a);
        pool.Return(fx);
        EngineScene.DestroyNode(fx.Node);

        WeaponHitBehavior fresh = pool.Get(a);

        Assert.NotSame(fx, fresh);
        // The count covers instances ever made, so the destroyed one is still in it.
        Assert.Equal(2, pool.Instantiated);
        Assert.Equal([("Warning", "Pooled component '" + typeof(WeaponHitBehavior).FullName + "' was destroyed in outer scope.")], logger.Entries);
    }

    [Fact]
    public void An_instance_of_another_pool_is_left_alone_with_a_warning()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        using var mine = new FxPool<WeaponHitBehavior>("Mine");
        using var theirs = new FxPool<WeaponHitBehavior>("Theirs");
        NodeTemplate a = Template("a", 0);
        WeaponHitBehavior fx = theirs.Get(a);
        // Gives the instance a template id that this pool has not handed out. Ids of two pools
        // could otherwise coincide and hide that the instance is foreign.
        fx.TemplateId = 99;
        fx.Node.SetActive(true);

        mine.Return(fx);

        // Still active, so the refused return did not touch the node.
        Assert.True(fx.Node.ActiveSelf);
        Assert.Single(logger.Entries, e => e.Level == "Warning" && e.Text!.EndsWith(" was not created by Mine pool.", StringComparison.Ordinal));
    }

    /// <summary>
    /// The bucket is the whole seconds of the delay plus one, at most 9: 7.9 gives 8, while 8.0 and
    /// 30.0 both give 9. A delay of zero or less has no bucket and gives -1.
    /// </summary>
    [Theory]
    [InlineData(0.0, -1)]
    [InlineData(-2.0, -1)]
    [InlineData(0.5, 1)]
    [InlineData(1.0, 2)]
    [InlineData(7.9, 8)]
    [InlineData(8.0, 9)]
    [InlineData(30.0, 9)]
    public void A_delay_picks_its_bucket(double delay, int bucket) => Assert.Equal(bucket, TimedDisposeFxPool<WeaponHitBehavior>.BucketOf(delay));

    /// <summary>
    /// A delay of 2.3 falls in bucket 3 and is back after 3 to 4 seconds. The 12 second delay is
    /// held to the last bucket, so it comes back after 9 to 10, earlier than it asked for.
    /// </summary>
    public static TheoryData<double, double, double> Returns => new()
    {
        // delay, earliest and latest second after the deferred return at which the instance is back
        { 0.5, 1, 2 },
        { 2.3, 3, 4 },
        { 7.9, 8, 9 },
        { 12, 9, 10 },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void A_deferred_instance_comes_back_between_its_whole_seconds(double delay, double earliest, double latest)
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var time = new FixedTime { UnscaledTime = 100 };
        using var pool = new TimedDisposeFxPool<WeaponHitBehavior>(time, "Timed");
        NodeTemplate template = Template("t", delay);
        // Defer in the middle of a processing second: the worst case either way lies inside the window.
        time.UnscaledTime = 100.4;
        WeaponHitBehavior fx = pool.Get(template);
        fx.Node.SetActive(true);
        pool.DeferredReturn(fx);

        double back = double.NaN;
        // 800 frames of 0.02 are 16 seconds, well past the longest window. An instance that never
        // comes back leaves NaN, which fails the range check.
        for (int frame = 1; frame <= 800 && double.IsNaN(back); frame++)
        {
            time.UnscaledTime = 100.4 + (frame * 0.02);
            pool.ReturnFinishedEffects();
            if (!fx.Node.ActiveSelf)
                back = frame * 0.02;
        }

        // The margin is one frame of 0.02 plus a little for rounding, as the return is only
        // noticed on a frame.
        Assert.InRange(back, earliest - 0.021, latest + 0.021);
        Assert.Same(fx, pool.Get(template));
        Assert.Empty(logger.Entries);
    }

    [Fact]
    public void Disposing_destroys_every_instance_in_use_or_pooled()
    {
        using var log = RecordingLogger.Install(out RecordingLogger logger);
        var pool = new TimedDisposeFxPool<WeaponHitBehavior>(new FixedTime(), "Timed");
        NodeTemplate template = Template("t", 3);
        WeaponHitBehavior waiting = pool.Get(template);
        // Still waiting out its 3 seconds when the pool is disposed, so the pool has to keep track
        // of instances that are not back yet.
        pool.DeferredReturn(waiting);
        WeaponHitBehavior pooled = pool.Get(template);
        pool.Return(pooled);

        pool.Dispose();

        Assert.True(waiting.IsGone);
        Assert.True(pooled.IsGone);
        Assert.True(pool.Root.IsDestroyed);
        Assert.Empty(logger.Entries);
    }
}
