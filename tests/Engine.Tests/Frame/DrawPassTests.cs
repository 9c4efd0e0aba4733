/*
 * Checks when work registered with the frame host under a draw pass runs within a frame. Each test
 * builds a fixture, registers recorders that write their names to one shared trace, runs frames by
 * hand and compares the trace with the expected order. A failing recorder, a behaviour that is
 * also pass work and a tween cover the cases where a pass throws, is switched off or depends on an
 * earlier pass.
 */
using System.Collections;
using System.Numerics;
using Engine.Frame;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Frame;

public class DrawPassTests
{
    [Fact]
    public void Passes_run_after_the_late_update_in_their_fixed_order_whatever_order_they_were_registered_in()
    {
        var f = new FrameFixture();
        f.Host.Scenes.CreatePersistentNode("late").AddComponent(new LateRecorder(f.Trace));
        foreach (DrawPass pass in new[] { DrawPass.Capture, DrawPass.Ui, DrawPass.Scene, DrawPass.Tweens })
            f.Host.AddDrawPass(pass, new RecordingPass(pass + ".1", f.Trace));
        // Registered last of all, yet expected right after Scene.1: the pass decides first, and
        // registration order decides within a pass.
        f.Host.AddDrawPass(DrawPass.Scene, new RecordingPass("Scene.2", f.Trace));
        f.Host.Routines.Start(Steps(f.Trace));
        // Starting a routine runs it up to its first yield at once, so "routine" is already in the
        // trace and has to be dropped before the frame.
        f.Trace.Clear();

        f.Host.RunFrame();

        Assert.Equal(["late", "Tweens.1", "Scene.1", "Scene.2", "Ui.1", "Capture.1", "routine.end-of-frame"], f.Trace);
    }

    [Fact]
    public void A_failing_pass_is_logged_and_the_frame_draws_on_and_behaviour_passes_follow_their_behaviour()
    {
        var f = new FrameFixture();
        var failing = new RecordingPass("failing", f.Trace) { Fails = true };
        var behaviour = new BehaviourPass(f.Trace);
        f.Host.Scenes.CreatePersistentNode("pass").AddComponent(behaviour);
        f.Host.AddDrawPass(DrawPass.Scene, failing);
        f.Host.AddDrawPass(DrawPass.Ui, behaviour);
        f.Host.AddDrawPass(DrawPass.Capture, new RecordingPass("capture", f.Trace));

        f.Host.RunFrame();
        Assert.Equal(["failing", "behaviour", "capture"], f.Trace);
        Assert.Single(f.Log.Exceptions);

        f.Trace.Clear();
        Assert.True(f.Host.RemoveDrawPass(DrawPass.Scene, failing));
        // The first removal took the work out, so a second one finds nothing and reports false.
        Assert.False(f.Host.RemoveDrawPass(DrawPass.Scene, failing));
        behaviour.Enabled = false;
        f.Host.RunFrame();
        Assert.Equal(["capture"], f.Trace);

        f.Trace.Clear();
        // Enabled again so that the silence in the next frame can only come from the destroyed
        // node, not from the switch.
        behaviour.Enabled = true;
        EngineScene.DestroyNode(behaviour.Node);
        f.Host.RunFrame();
        Assert.Equal(["capture"], f.Trace);
        Assert.False(f.Host.RemoveDrawPass(DrawPass.Ui, behaviour)); // a destroyed behaviour left its pass
    }

    [Fact]
    public void The_scene_pass_sees_the_values_the_tweens_reached_in_the_same_frame()
    {
        var f = new FrameFixture();
        // The scene's pass is registered before the tweens exist: the pass, not the order of creation, decides.
        var seen = new List<Vector3>();
        SceneNode camera = f.Host.Scenes.CreatePersistentNode("camera");
        f.Host.AddDrawPass(DrawPass.Scene, new RecordingPass("scene", f.Trace) { OnRun = () => seen.Add(camera.LocalPosition) });
        TweenEngine tweens = TweenEngine.Of(f.Host);
        tweens.DoLocalMove(camera, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear);

        var after = new List<Vector3>();
        for (int i = 0; i < 3; i++)
        {
            // The manual clock has 1000 ticks to the second, so each frame covers 0.25 s and the
            // one-second tween is still under way in all three.
            f.Clock.Timestamp += 250;
            f.Host.RunFrame();
            after.Add(camera.LocalPosition);
        }

        // A scene pass that ran ahead of the tweens would record the position of the frame before,
        // and the lists would differ.
        Assert.Equal(after, seen);
        Assert.True(after[0].X > 0f, "the first frame moved the camera");
    }

    private static IEnumerator Steps(List<string> trace)
    {
        trace.Add("routine");
        yield return new WaitForEndOfFrame();
        trace.Add("routine.end-of-frame");
    }

    private sealed class RecordingPass(string name, List<string> trace) : IDrawPassWork
    {
        public bool Fails { get; init; }

        public Action? OnRun { get; init; }

        public void Run()
        {
            // Recorded before the throw, so a failing pass still shows in the trace.
            trace.Add(name);
            OnRun?.Invoke();
            if (Fails)
                throw new InvalidOperationException(name + " failed");
        }
    }

    private sealed class LateRecorder(List<string> trace) : Behaviour
    {
        protected internal override void LateUpdate() => trace.Add("late");
    }

    private sealed class BehaviourPass(List<string> trace) : Behaviour, IDrawPassWork
    {
        public void Run() => trace.Add("behaviour");
    }
}
