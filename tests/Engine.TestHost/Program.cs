/*
 * A small console process that runs the frame loop without a window, so that its behaviour on
 * being stopped can be watched from outside through its output. Main builds the host, picks the
 * updatables by the arguments and blocks in HeadlessLoop until the host quits. Writer keeps
 * preferences changing, Announcer reports start and quit, and Timeout bounds both modes.
 */
using Client.Scripts.Behaviours;
using Engine.Frame;
using Engine.Prefs;

namespace Engine.TestHost;

/// <summary>
/// "prefs-writer FOLDER": rewrites a large preference value every frame, unlimited rate, until killed; prints
/// "ready" after the first write. "signals": runs two entrances at 60 frames per second until Ctrl+C or SIGTERM,
/// then prints each quit call and "log disposed". Both stop on their own after 60 s.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var host = new FrameHost(log: new ConsoleLog());
        // The using keeps the signal handling installed until Main returns, so it covers the whole
        // run of the loop.
        using var signals = QuitSignals.Install(host);
        var deadline = DateTime.UtcNow.AddSeconds(60);
        UpdateEntrance updater = UpdateEntrance.Create(host, "UPDATER");
        UpdateEntrance bots = UpdateEntrance.Create(host, "BOTS_UPDATER");
        switch (args)
        {
            case ["prefs-writer", string folder]:
                var store = new PrefsStore(folder);
                // Saving in the update is only half the work; the store also has to hear the end
                // of each frame, so it is registered with the host.
                host.AddEndOfFrameListener(store);
                updater.Updatables.Add(new Writer(store, host));
                break;
            case ["signals"]:
                updater.Updatables.Add(new Announcer("server"));
                bots.Updatables.Add(new Announcer("bots"));
                break;
            default:
                Console.Error.WriteLine("usage: prefs-writer FOLDER | signals");
                // Returns before the loop starts. Empty arguments end here too, so args[0] exists
                // further down.
                return 2;
        }
        updater.Updatables.Add(new Timeout(host, deadline));
        new HeadlessLoop(host, args[0] == "signals" ? 60 : HeadlessLoop.Unlimited).Run();
        return 0;
    }

    private sealed class Writer(PrefsStore store, FrameHost host) : IUpdatable
    {
        /// <summary>
        /// 65,536 characters, built once and reused, so each frame's value is large.
        /// </summary>
        private readonly string _padding = new('x', 64 * 1024);

        public void Update()
        {
            int frame = host.FrameCount;
            store.SetInt("frame", frame);
            // Both values carry the same frame number, which ties them to one save.
            store.SetString("blob", frame + ":" + _padding);
            store.Save();
            // By frame 2 an earlier frame has been completed, including its end-of-frame step.
            if (frame == 2)
                Console.WriteLine("ready");
        }

        public void OnQuit()
        {
        }
    }

    private sealed class Announcer(string name) : IUpdatable
    {
        /// <summary>
        /// Limits the message to the first update; otherwise it would be printed 60 times a second.
        /// </summary>
        private bool _announced;

        public void Update()
        {
            if (_announced)
                return;
            _announced = true;
            Console.WriteLine("ready " + name);
        }

        public void OnQuit() => Console.WriteLine("quit " + name);
    }

    /// <summary>
    /// Ends the run by the ordinary quit request, so the quit calls and the disposal of the log
    /// still happen. It is polled once a frame and so depends on the loop still turning.
    /// </summary>
    private sealed class Timeout(FrameHost host, DateTime deadline) : IUpdatable
    {
        public void Update()
        {
            if (DateTime.UtcNow > deadline)
                host.RequestQuit();
        }

        public void OnQuit()
        {
        }
    }

    private sealed class ConsoleLog : IFrameLog
    {
        public void Exception(Exception exception) => Console.WriteLine("exception " + exception.Message);

        public void Warning(string message) => Console.WriteLine("warning " + message);

        public void Error(string message) => Console.WriteLine("error " + message);

        public void Dispose() => Console.WriteLine("log disposed");
    }
}
