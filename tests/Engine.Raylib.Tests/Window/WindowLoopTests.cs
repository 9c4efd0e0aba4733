/*
 * Runs WindowLoop with a real window and a FrameHost and checks its phases, its frame rate and its
 * end. In the main test Painter draws from its update, starts a routine that samples the screen at
 * the end of a frame and later asks the host to quit, while RecordingLog notes what the host
 * reports. The assertions read both only after Run has returned. The remaining tests cover the
 * choice of the frame cap and the check of the options.
 */
using System.Collections;
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Raylib.Window;
using Raylib_cs;
using Vork.Testing.Window;
using RaylibApi = Raylib_cs.Raylib;

namespace Engine.Raylib.Tests.Window;

/// <summary>Window tests: one window at a time on the display of <see cref="WindowDisplay"/>.</summary>
[Collection(WindowCollection.Name)]
public class WindowLoopTests(WindowDisplay display)
{
    private readonly WindowDisplay _display = display;

    /// <summary>
    /// The limit of 100 frames only keeps a failing run from going on for ever; a result of 5 shows
    /// that the quit request ended the loop within its own frame.
    /// </summary>
    [WindowFact]
    public void The_window_runs_the_frame_phases_between_begin_and_end_of_drawing_and_a_quit_request_ends_it()
    {
        Assert.NotNull(_display);
        var log = new RecordingLog();
        var host = new FrameHost(log: log);
        UpdateEntrance entrance = UpdateEntrance.Create(host, "UPDATER");
        var painter = new Painter(host);
        entrance.Updatables.Add(painter);

        int frames = new WindowLoop(host, new WindowOptions { Width = 320, Height = 240, TargetFrameRate = HeadlessLoop.Unlimited })
            .Run(maxFrames: 100);

        Assert.Equal(5, frames);
        Assert.Equal(5, painter.Updates);
        Assert.True(painter.Quit);
        Assert.Equal(1, log.Disposals);
        Assert.Empty(log.Exceptions);
        // Red at the sampled point shows that the update phase runs inside the drawing of the
        // frame and that the end-of-frame routine still sees that frame.
        Assert.Equal((Color.Red.R, Color.Red.G, Color.Red.B), (painter.Sampled.R, painter.Sampled.G, painter.Sampled.B));
        Assert.Equal((0, 0, 0), (painter.Background.R, painter.Background.G, painter.Background.B));
        // Run has to close its window before it returns, which also leaves the display free for
        // the next test.
        Assert.False(RaylibApi.IsWindowReady());
    }

    /// <summary>
    /// Six frames at 20 a second take about 0.3 s. The lower bound of 0.2 s leaves room for a first
    /// frame that does not wait, and the wide upper bound tolerates a slow machine. Reaching
    /// maxFrames also leaves the host quit, though nothing asked for it.
    /// </summary>
    [WindowFact]
    public void The_window_holds_the_role_frame_rate()
    {
        var host = new FrameHost();
        var loop = new WindowLoop(host, new WindowOptions { Width = 160, Height = 120, TargetFrameRate = 20 });
        var entrance = UpdateEntrance.Create(host, "UPDATER");

        loop.Run(maxFrames: 6);

        Assert.Equal(20, loop.RaylibFrameRate);
        // A range, because a display slower than 20 Hz would lower the cap.
        Assert.InRange(loop.FrameCap, 1, 20);
        Assert.InRange(host.RealtimeSinceStartup, 0.2, 60);
        Assert.True(host.HasQuit);
        Assert.Empty(entrance.Updatables);
    }

    // The role's rate, capped at the display's refresh rate; a display that tells no rate caps nothing.
    [Theory]
    [InlineData(60, 60, 60)]
    [InlineData(60, 30, 30)]
    [InlineData(30, 144, 30)]
    [InlineData(HeadlessLoop.Unlimited, 75, 75)]
    [InlineData(60, 0, 60)]
    [InlineData(HeadlessLoop.Unlimited, 0, 0)]
    public void The_frame_cap_is_the_role_rate_at_most_the_display_rate(int target, int display, int cap)
    {
        // The lower of the two rates wins, so 60 on a 30 Hz display gives 30. A display rate of 0
        // drops out, so 60 stays 60; with an unlimited role nothing is left to cap and the result
        // is 0.
        Assert.Equal(cap, WindowLoop.CapOf(target, display));
    }

    /// <summary>
    /// The constructor refuses the rate, so the error comes before Run is called.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_rate_that_is_neither_positive_nor_unlimited_is_refused(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new WindowLoop(new FrameHost(), new WindowOptions { TargetFrameRate = rate }));
    }

    /// <summary>Draws a red square each frame, samples the screen at the end of frame 3 and asks to quit after 5.</summary>
    private sealed class Painter(FrameHost host) : IUpdatable
    {
        public int Updates { get; private set; }

        public bool Quit { get; private set; }

        public Color Sampled { get; private set; }

        public Color Background { get; private set; }

        public void Update()
        {
            Updates++;
            // The square covers pixels 10 to 59 both ways, so the sample at (30, 30) falls inside
            // it and the one at (200, 200) on the cleared background.
            RaylibApi.DrawRectangle(10, 10, 50, 50, Color.Red);
            if (Updates == 3)
                host.Routines.Start(Sample());
            if (Updates == 5)
                host.RequestQuit();
        }

        public void OnQuit() => Quit = true;

        private IEnumerator Sample()
        {
            // Puts the sampling after the updates of the frame, when the square has been drawn.
            yield return WaitForEndOfFrame.Instance;
            // Raylib collects draw calls in a batch. Without this flush the square could still be
            // waiting there and the screen read back without it.
            Rlgl.DrawRenderBatchActive();
            Image screen = RaylibApi.LoadImageFromScreen();
            Sampled = RaylibApi.GetImageColor(screen, 30, 30);
            Background = RaylibApi.GetImageColor(screen, 200, 200);
            // The image holds unmanaged memory that the garbage collector does not free. The two
            // colours are copied values and outlive it.
            RaylibApi.UnloadImage(screen);
        }
    }

    /// <summary>
    /// Exceptions are stored for the test to inspect, while a warning or an error throws where it
    /// is reported, since this run expects neither.
    /// </summary>
    private sealed class RecordingLog : IFrameLog
    {
        public List<Exception> Exceptions { get; } = [];

        /// <summary>
        /// A count and not a flag, so that a second disposal would show.
        /// </summary>
        public int Disposals { get; private set; }

        public void Exception(Exception exception) => Exceptions.Add(exception);

        public void Warning(string message) => throw new InvalidOperationException("unexpected warning: " + message);

        public void Error(string message) => throw new InvalidOperationException("unexpected error: " + message);

        public void Dispose() => Disposals++;
    }
}
