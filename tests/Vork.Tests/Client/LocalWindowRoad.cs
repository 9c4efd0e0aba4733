using Vork.Testing.Common;
using Client.Scripts.App;
using Engine.Frame;
using Engine.Scene;
using Vork.Settings;
using Vork.Testing.Window;

namespace Vork.Tests.Client;

/// <summary>
/// "--role local" as a player starts it, in this process: the backend over a SQLite file in the test's folder, the
/// dedicated server, the headless players and the player's window, all on 127.0.0.1 on free ports, built by the local
/// run's own code. The UI harness opens the window and steps it frame by frame; when the script returns, the run quits
/// in order (the players leave, the server stops, then the backend) and its exit code and printed lines are handed back.
/// The window's sounds go to a recording null sink (<see cref="ClientWindow.Audio"/>).
/// <para>
/// The whole run keeps one <see cref="SteppedClock"/> the test owns: the window's frames, the server's ticks, the
/// headless players' frames, the match connections' time-outs and the backend's time of day advance by the window's frame steps, and each server tick and
/// players' frame due runs before the window's next frame, so what a road sees of the match does not depend on the
/// machine's speed. Once the script returns (or fails) the clock goes back to the wall for the quit sequence.
/// </para>
/// </summary>
internal static class LocalWindowRoad
{
    /// <summary>
    /// Turns the battle camera toward <paramref name="point"/> as a player does, dragging with the right button held
    /// (and starting the drag again where it would leave the screen's middle), until it looks within
    /// <paramref name="tolerance"/> degrees of the point, for at most <paramref name="frames"/> frames or while
    /// <paramref name="inPlay"/> holds; true once it looks there.
    /// </summary>
    public static bool TurnCamera(UiHarness harness, Func<global::Client.Scripts.View.Camera.BattleCamera> camera, System.Numerics.Vector3 point,
        float tolerance, int frames, Func<bool> inPlay)
    {
        var start = new System.Numerics.Vector2(760, 360);
        harness.Input.PointerPosition = start;
        harness.Input.SecondaryDown = true;
        harness.Frames(1);
        bool aimed = false;
        for (int i = 0; i < frames && inPlay() && !aimed; i++)
        {
            System.Numerics.Vector3 to = point - camera().Position;
            System.Numerics.Vector3 euler = Engine.Mathematics.Rotations.ToEuler(camera().Rotation);
            float yaw = Engine.Mathematics.Axes.Wrap180((MathF.Atan2(to.X, to.Z) * 180f / MathF.PI) - euler.Y);
            float flat = new System.Numerics.Vector2(to.X, to.Z).Length();
            float pitch = Engine.Mathematics.Axes.Wrap180((MathF.Atan2(-to.Y, flat) * 180f / MathF.PI) - euler.X);
            aimed = MathF.Abs(yaw) < tolerance && MathF.Abs(pitch) < tolerance;
            if (aimed)
                break;
            System.Numerics.Vector2 next = harness.Input.PointerPosition + new System.Numerics.Vector2(Math.Clamp(yaw * 1.5f, -30f, 30f), Math.Clamp(pitch * 1.5f, -20f, 20f));
            if (next.X < 300 || next.X > 1200 || next.Y < 150 || next.Y > 600)
            {
                harness.Input.SecondaryDown = false;
                harness.Frames(1);
                harness.Input.PointerPosition = start;
                harness.Input.SecondaryDown = true;
                harness.Frames(1);
                continue;
            }
            harness.Input.PointerPosition = next;
            harness.Frames(1);
        }
        harness.Input.SecondaryDown = false;
        harness.Frames(1);
        return aimed;
    }

    /// <summary>
    /// Walks the own vork as a player does on the move stick: the camera turned toward <paramref name="toward"/>
    /// (<see cref="TurnCamera"/>), then the pointer pressed on the stick's ring and pushed up, held until
    /// <paramref name="done"/> holds, the vork leaves play or <paramref name="seconds"/> of the window's clock have passed,
    /// within the road's bounds; true once <paramref name="done"/> held.
    /// </summary>
    public static bool WalkWithStick(UiHarness harness, Func<global::Client.Scripts.View.Camera.BattleCamera> camera, System.Numerics.Vector3 toward,
        Func<bool> done, Func<bool> inPlay, double seconds)
    {
        ArgumentNullException.ThrowIfNull(harness);
        ArgumentNullException.ThrowIfNull(done);
        ArgumentNullException.ThrowIfNull(inPlay);
        TurnCamera(harness, camera, toward, 5f, 150, inPlay);
        System.Numerics.Vector2 ring = harness.Find("StickRing").GetComponent<Engine.Raylib.Ui.RectTransform>()!.ScreenRect.Center;
        harness.Input.PointerPosition = ring;
        harness.Input.PointerDown = true;
        harness.Frames(1);
        harness.Input.PointerPosition = ring + new System.Numerics.Vector2(0f, -StickPush);
        double until = harness.Host.RealtimeSinceStartup + seconds;
        try
        {
            harness.Road!.Until(() => done() || !inPlay() || harness.Host.RealtimeSinceStartup > until);
            return done();
        }
        finally
        {
            harness.Input.PointerDown = false;
            harness.Frames(1);
        }
    }

    // How far up the pointer pushes the stick's knob from the ring's centre: past the knob's reach, a full deflection.
    private const float StickPush = 80f;

    /// <summary>
    /// Whether vork <paramref name="id"/> is out of its ability (none, or cooling down or ready). A bot told to stand still
    /// starts none, but one it had begun goes on wherever the teleport put it: on a spawn row, one carried its vork on
    /// along its facing, out of the row, and knocked back and hurt the vork beside it. A road that places a bot picks
    /// one out of its ability.
    /// </summary>
    public static bool OutOfAbility(Vork.Common.WorldState.TableSet world, uint id)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.Avatar[id] is not { AbilityId: not 0 } avatar
            || world.Ability[avatar.AbilityId] is not { } ability
            || ability.Stage is Vork.Common.WorldState.AbilityStage.Cooldown or Vork.Common.WorldState.AbilityStage.Ready;
    }

    /// <summary>Whether vork <paramref name="id"/> of the match plays a large vork (the trex, whose rocket pair can end a small vork in one hit).</summary>
    public static bool IsLarge(Vork.Common.GameState match, uint id)
    {
        ArgumentNullException.ThrowIfNull(match);
        return match.WorldState.Avatar[id] is { } avatar && match.RuleBook?.DropTeamMember[avatar.SelectedDropTeamMemberId] is { Size: Vork.Meta.Model.VorkSize.L };
    }

    /// <summary>
    /// The teleport cheat's index of the first spawn point of the home row nearest <paramref name="near"/>: the homes'
    /// spawn points come first among the teleport's, area by area (a home's row has three points or more).
    /// </summary>
    public static int HomeRowStart(Vork.Common.GameState match, System.Numerics.Vector3 near)
    {
        ArgumentNullException.ThrowIfNull(match);
        var rules = match.RuleBook ?? throw new InvalidOperationException("The match has no rule book.");
        int start = 0, best = 0;
        float nearest = float.MaxValue;
        for (int i = 0; i < rules.SpawnArea.Count; i++)
        {
            uint area = rules.SpawnArea.IdAt(i);
            int count = Math.Max(0, rules.SpawnArea.CmpAt(i).SpawnPointCount);
            if (count >= 3 && rules.SpawnPoint[area + 1] is { } point && Flat(point.Position - near) < nearest)
            {
                nearest = Flat(point.Position - near);
                best = start;
            }
            start += count;
        }
        return best;
    }

    /// <summary>How many of the teleport cheat's spawn points are the homes': the towers' points follow them, each tower's in turn.</summary>
    public static int HomePointCount(Vork.Common.GameState match)
    {
        ArgumentNullException.ThrowIfNull(match);
        var rules = match.RuleBook ?? throw new InvalidOperationException("The match has no rule book.");
        int count = 0;
        for (int i = 0; i < rules.SpawnArea.Count; i++)
            count += Math.Max(0, rules.SpawnArea.CmpAt(i).SpawnPointCount);
        return count;
    }

    /// <summary>
    /// The teleport cheat's spawn points of <paramref name="map"/> in its order, as the server collects them: the homes'
    /// points, zone by zone (<c>Home</c> the zone's place in the map's list), then each tower's team 1 and team 2 points
    /// (<c>Home</c> -1).
    /// </summary>
    public static List<(System.Numerics.Vector3 Position, int Home)> TeleportPoints(Physics.Scripts.Objects.IMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var points = new List<(System.Numerics.Vector3, int)>();
        for (int zone = 0; zone < map.SpawnZones.Count; zone++)
            points.AddRange(map.SpawnZones[zone].SpawnPositions.Select(p => (p.Position, zone)));
        foreach (var tower in map.Towers)
            points.AddRange(tower.Team1SpawnPoints.Concat(tower.Team2SpawnPoints).Select(p => (p.Position, -1)));
        return points;
    }

    /// <summary>How many of the teleport cheat's spawn points past the homes' a road tries for a tower to take: the map's towers have a few each.</summary>
    public const int TowerPointsTried = 16;

    /// <summary>
    /// A tower the own vork <paramref name="own"/> of <paramref name="game"/> can take, and the vork put beside it. The
    /// towers' spawn points follow the homes' among the teleport's, each tower's in turn; a tower the enemy has taken and
    /// built falls only when it is destroyed, not to a vork standing in it, so the vork is put on the points one after the
    /// other (<see cref="TowerPointsTried"/> of them) until it stands by a tower the enemy does not hold. The waits run on
    /// the road's bounds (<paramref name="harness"/>'s road) while <paramref name="inPlay"/> holds.
    /// </summary>
    public static uint TowerToTake(UiHarness harness, LocalRoadAdmin admin, string game, uint own, Func<Vork.Common.GameState> match, Func<bool> inPlay)
    {
        ArgumentNullException.ThrowIfNull(harness);
        ArgumentNullException.ThrowIfNull(admin);
        ArgumentNullException.ThrowIfNull(match);
        ArgumentNullException.ThrowIfNull(inPlay);
        RoadSteps steps = harness.Road ?? throw new InvalidOperationException("No road runs in this window.");
        Vork.Common.WorldState.TableSet World() => match().WorldState;
        System.Numerics.Vector3 Own() => World().CTransform[own]!.Position;
        int first = HomePointCount(match());
        var seen = new List<string>();
        for (int index = first; index < first + TowerPointsTried; index++)
        {
            steps.Await(inPlay, "the own vork in play");
            System.Numerics.Vector3 before = Own();
            admin.Teleport(game, own, index);
            // The vork shows at the point a few ticks after the cheat was delivered, its picture moving there over a frame
            // or two: it has arrived once it stands still by a tower, away from where it stood. A point by no tower, or one
            // beside the point it stood on, tells within two seconds of the window's clock.
            double sent = harness.Host.RealtimeSinceStartup;
            System.Numerics.Vector3 last = before;
            bool Arrived()
            {
                if (!inPlay())
                    return false;
                System.Numerics.Vector3 now = Own();
                bool still = Flat(now - last) < 0.05f;
                last = now;
                return still && Flat(now - before) > 2f && TowerBeside(World(), now) is not null;
            }
            steps.Until(() => Arrived() || harness.Host.RealtimeSinceStartup - sent > 2.0);
            steps.Await(inPlay, "the own vork in play at spawn point " + index);
            if (TowerBeside(World(), Own()) is not { } tower)
            {
                seen.Add(index + ": by no tower");
                continue;
            }
            uint team = World().TeamRef[own]?.TeamId ?? 0;
            if (World().CaptureTower[tower] is not { State: Vork.Common.WorldState.CapturePointState.Captured or Vork.Common.WorldState.CapturePointState.TowerActivation } held
                || held.CaptureTeamId == team)
                return tower;
            seen.Add(index + ": by tower " + tower + ", which the enemy holds");
        }
        throw new Xunit.Sdk.XunitException("no spawn point stands by a tower the enemy does not hold (" + string.Join("; ", seen) + ")");
    }

    /// <summary>The tower within 15 m of <paramref name="at"/> on the ground, the nearest; none when none stands so near.</summary>
    public static uint? TowerBeside(Vork.Common.WorldState.TableSet world, System.Numerics.Vector3 at)
    {
        ArgumentNullException.ThrowIfNull(world);
        uint? nearest = null;
        float distance = 15f;
        for (int i = 0; i < world.CaptureTower.Count; i++)
        {
            uint id = world.CaptureTower.IdAt(i);
            if (world.CTransform[id] is { } t && Flat(t.Position - at) < distance)
            {
                distance = Flat(t.Position - at);
                nearest = id;
            }
        }
        return nearest;
    }

    private static float Flat(System.Numerics.Vector3 v) => new System.Numerics.Vector2(v.X, v.Z).Length();

    /// <summary>The admin's bots cheat of <paramref name="game"/> that makes its bots stand still or play, as <paramref name="needs"/> say.</summary>
    public static string BotsRoute(string game, RoadBotNeeds needs) => "/cheat/bots/" + game + "/" + (needs.HasFlag(RoadBotNeeds.Still) ? "0" : "1");

    /// <summary>
    /// A whole road's bound on the machine's clock: the road's waits (<see cref="UiHarness.Until"/>) are for states and
    /// events, each step under <see cref="RoadSteps.MaxStepBound"/> of its own, and a busy machine only spends more of them.
    /// </summary>
    public static readonly TimeSpan RoadBound = RoadSteps.MaxRoadBound;

    /// <summary>
    /// The window steps at the client role's own rate (30 frames a second), not the local run's 60: the match runs
    /// on the same clock either way, and under the software renderer each drawn frame costs far more machine time
    /// than the game time it covers, so half the frames is half a road's time.
    /// </summary>
    public const int WindowFrameRate = 30;

    /// <summary>
    /// Runs the frames that cover <paramref name="seconds"/> of the window's clock (at least one): a screen settling (its
    /// animations, the shown state catching up) before the road looks at it or presses on. Counted in time, so that a
    /// road whose window draws fewer frames a second (<see cref="Play"/>'s <c>windowFrameRate</c>) draws fewer of them.
    /// </summary>
    public static void FramesFor(UiHarness harness, double seconds) => harness.Frames(FramesOf(harness, seconds));

    /// <summary>How many of the window's frames cover <paramref name="seconds"/> of its clock (at least one).</summary>
    public static int FramesOf(UiHarness harness, double seconds)
    {
        ArgumentNullException.ThrowIfNull(harness);
        int rate = harness.Loop.Options.TargetFrameRate > 0 ? harness.Loop.Options.TargetFrameRate : WindowFrameRate;
        return Math.Max(1, (int)Math.Ceiling(seconds * rate));
    }

    /// <summary>The run's own arguments over <paramref name="folder"/> (its data and the window player's preferences).</summary>
    public static List<string> Args(string folder, string catalog, int headlessPlayers) =>
    [
        "--role", "local", "--prefs-folder", folder, "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off",
        "--mm-client-count", headlessPlayers.ToString(System.Globalization.CultureInfo.InvariantCulture), "--catalog-file", catalog,
        "--matchmaker-wait", "0", "--assets-folder", Players.Assets.Folder,
        // The in-process server's link to the backend runs on the machine's clock, which a starved process can pass.
        .. Players.BusyMachine.BackendLinkTimeout,
    ];

    /// <summary>
    /// Opens the run's admin interface of <paramref name="args"/> (see <see cref="Args"/>) on a free port with a token of
    /// the test's own, for the cheats a road sends; returns the same list.
    /// </summary>
    public static List<string> WithAdmin(List<string> args, out string token)
    {
        token = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        args[args.IndexOf("--admin-port") + 1] = "0";
        args.AddRange(["--admin-token", token]);
        return args;
    }

    /// <summary>
    /// Runs the local run with <paramref name="args"/> (see <see cref="Args"/>, plus any of the test's own), plays
    /// <paramref name="play"/> in its window, checks the window logged nothing, and returns what the run returned.
    /// </summary>
    /// <param name="backendClock">Where the backend's day starts (the machine's now when none): a later day for a player who
    /// comes back. The backend's time then runs on the run's stepped clock from there.</param>
    /// <param name="view">The window's size (<see cref="ClientWindowRoad.SmallView"/> when none).</param>
    /// <param name="windowFrameRate">The frames a second of the clock the window steps at (<see cref="WindowFrameRate"/>
    /// when none): fewer frames cover the same match time in fewer drawn frames.</param>
    public static Finished Play(IReadOnlyList<string> args, Action<UiHarness, ClientWindow, HeadlessPlayers> play, TimeProvider? backendClock = null, ClientView? view = null,
        int windowFrameRate = WindowFrameRate)
    {
        var sources = SettingsSources.Read([.. args], _ => null);
        Startup startup = Startup.Read(sources, EngineFrameLog.Instance, _ => { });
        var output = new StringWriter();
        var error = new StringWriter();
        var clock = new SteppedClock((backendClock ?? TimeProvider.System).GetUtcNow());
        var driver = new HarnessDriver(play, clock, view ?? ClientWindowRoad.SmallView, windowFrameRate);
        int code;
        try
        {
            code = LocalRole.Run(startup, sources, TextWriter.Synchronized(output), TextWriter.Synchronized(error), null, driver);
        }
        finally
        {
            clock.Release();
            driver.Harness?.Dispose();
        }
        Assert.True(driver.Played, "the run never reached its window: " + error);
        return new Finished(code, output.ToString(), error.ToString());
    }

    /// <summary>What the run returned and printed.</summary>
    public sealed record Finished(int ExitCode, string Output, string Error);

    private sealed class HarnessDriver(Action<UiHarness, ClientWindow, HeadlessPlayers> play, SteppedClock clock, ClientView view, int windowFrameRate) : LocalWindowDriver
    {
        private ClientWindow? _window;

        public override TimeProvider BackendClock => clock.Utc;

        public override IFrameClock ServerClock => clock;

        public override IFrameClock PlayersClock => clock;

        public override Varereze.IMillisecondClock TransportClock => clock.Milliseconds;

        public UiHarness? Harness { get; private set; }

        public bool Played { get; private set; }

        public override ClientWindow Open(int targetFrameRate)
        {
            Harness = new UiHarness((frameLog, input) =>
            {
                // The window's sounds are recorded, not played, so the script can read what would have sounded.
                _window = ClientWindow.Open(Math.Min(targetFrameRate, windowFrameRate), view, frameLog, input, new Engine.Raylib.Audio.NullAudioSink(), clock);
                return (_window.Host, _window.Loop, _window.Ui, _window.Close);
            }, Roots)
            {
                // A wait through passing time moves the run's one clock ahead, the server's ticks with it.
                ClockAhead = span => clock.SleepUntil(clock.Timestamp + (long)(span.TotalSeconds * clock.Frequency)),
            };
            return _window!;
        }

        public override void Drive(ClientWindow window, HeadlessPlayers players)
        {
            Played = true;
            try
            {
                Harness!.BeginRoad(RoadBound);
                play(Harness, window, players);
            }
            finally
            {
                // The run's quit sequence (the players leave, the server stops) runs on the wall again.
                clock.Release();
            }
            Assert.Empty(Harness!.TakeLogLines());
        }

        private IEnumerable<SceneNode> Roots() => _window is null ? [] : ClientWindowRoad.Roots(_window);
    }
}
