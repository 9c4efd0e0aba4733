using System.Diagnostics;
using System.Numerics;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;
using Vork.Testing.Net.Client;

namespace Vork.Client.Model.Tests.Net.Client;

/// <summary>
/// Drives the in-process server and its headless clients frame by frame: the server runs one frame per frame (its
/// matches tick on their own 50 ms of the clock), every client updates every frame and, in combat, walks (and fires if
/// asked). It also checks, for every frame's newest server
/// state that applied a client's own input, that the client's prediction for that input agrees with it.
/// </summary>
internal sealed class MatchSession : IDisposable
{
    private readonly Action<double> _advance;
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly Dictionary<HeadlessClient, List<string>> _states = [];

    public MatchSession(InProcessServer server, ITime time, Action<double> advance, double frameSeconds)
    {
        Server = server;
        Time = time;
        _advance = advance;
        FrameSeconds = frameSeconds;
    }

    public InProcessServer Server { get; }

    public ITime Time { get; }

    public double FrameSeconds { get; }

    public List<HeadlessClient> Clients { get; } = [];

    /// <summary>Own-input server states compared with the prediction, and those that disagreed after the frame.</summary>
    public int PredictionChecks { get; private set; }

    public List<string> PredictionMisses { get; } = [];

    /// <summary>Runs before the server's frame, each frame (a real transport's listener is updated here).</summary>
    public Action? BeforeServer { get; set; }

    public int Frames { get; private set; }

    /// <summary>What a wait that timed out adds to its message (a transport's log, say).</summary>
    public Func<string>? Diagnostics { get; init; }

    /// <summary>
    /// For a session paced by the machine's clock, whose states come by wall time (real sockets, a relay's latency):
    /// one bound on that clock for the whole session, counted from its start; every wait lasts until its state comes
    /// or the bound is reached, whatever the number of frames. Unset, each wait is bounded by its frames.
    /// </summary>
    public TimeSpan? WallLimit { get; init; }

    /// <summary>False once the session's <see cref="WallLimit"/> has passed (never without one).</summary>
    public bool WithinWallLimit => WallLimit is not { } limit || _wall.Elapsed < limit;

    public void Frame()
    {
        _advance(FrameSeconds);
        Frames++;
        BeforeServer?.Invoke();
        Server.Frame();

        foreach (HeadlessClient client in Clients)
        {
            GameplayModel model = client.Model;
            if (model.State == GameplayModelState.Game)
            {
                Play(client);
            }

            model.Update(TimeData.From(Time));
            NoteState(client);
            CheckPrediction(client);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>, or with a
    /// <see cref="WallLimit"/> once that has passed.
    /// </summary>
    public void RunUntil(Func<bool> done, string what, int maxFrames = 2000, Func<string>? detail = null)
    {
        for (int i = 0; WallLimit is null ? i < maxFrames : WithinWallLimit; i++)
        {
            if (done())
            {
                return;
            }

            Frame();
        }

        string bound = WallLimit is { } limit ? $"the session's {limit.TotalSeconds} s" : $"{maxFrames} frames";
        Assert.Fail($"timed out waiting for {what} after {bound} (frame {Frames}); " + (detail is null ? "" : detail() + "; ") + StateReport());
    }

    /// <summary>Each client's state now and as it changed (frame and wall time), and the <see cref="Diagnostics"/>.</summary>
    public string StateReport() =>
        string.Join(", ", Clients.Select(c => $"{c.Name}: {c.Model.State} ({c.Model.Current.GetType().Name})"))
        + "; the clients' states by frame and wall time: "
        + string.Join("; ", Clients.Select(c => c.Name + " " + string.Join(" > ", _states.GetValueOrDefault(c) ?? [])))
        + (Diagnostics is { } diagnostics ? "; " + diagnostics() : "");

    public void Run(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    public void Dispose()
    {
        foreach (HeadlessClient client in Clients)
        {
            client.Dispose();
        }

        Server.Dispose();
    }

    private static void Play(HeadlessClient client)
    {
        GameState state = client.Model.CurrentState;
        uint self = client.Model.ClientEntityId;
        if (state.WorldState.CTransform[self] is null && state.RuleBook is { } rules)
        {
            foreach ((uint id, Vork.Common.RuleBook.DropTeamMember member) in rules.DropTeamMember)
            {
                if (member.AvatarId == self)
                {
                    client.Model.SelectVork(new SpawnRequest(id, 0));
                    break;
                }
            }
        }

        client.Model.SetInput(new Sample
        {
            MoveDirection = (self % 2 == 0) ? new Vector2(1, 0) : new Vector2(0, -1),
            LookPoint = new Vector3(0, 1, 20),
            FireButtonPressed = client.Fires,
        });
    }

    // Each client's states as they changed (frame and wall seconds), for the message of a wait that timed out.
    private void NoteState(HeadlessClient client)
    {
        if (!_states.TryGetValue(client, out List<string>? states))
        {
            _states[client] = states = [];
        }

        string state = client.Model.State.ToString();
        if (states.Count == 0 || !states[^1].StartsWith(state + " ", StringComparison.Ordinal))
        {
            states.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{state} @{Frames}/{_wall.Elapsed.TotalSeconds:F1}s"));
        }
    }

    private void CheckPrediction(HeadlessClient client)
    {
        if (client.Replicator is not { } replicator)
        {
            return;
        }

        uint self = client.Model.ClientEntityId;
        GameState server = replicator.ServerHistory.Get(replicator.LastSavedTick);
        if (server.Time != replicator.LastSavedTick || server.WorldState.AvatarVolatile[self] is not { ExtrapolatedInput: false } row
            || server.WorldState.CTransform[self] is not { } st || row.PlayerSimulationTick + 1 > replicator.LastPredictionBase + 1)
        {
            return;
        }

        GameState local = replicator.LocalHistory.Get(row.PlayerSimulationTick + 1);
        if (local.Time != row.PlayerSimulationTick + 1 || local.WorldState.CTransform[self] is not { } lt || server.Time - local.Time > 39)
        {
            return;
        }

        PredictionChecks++;
        if (Vector3.DistanceSquared(st.Position, lt.Position) > 0.1f)
        {
            PredictionMisses.Add($"{client.Name}: server T{server.Time} {st.Position} local T{local.Time} {lt.Position}");
        }
    }
}
