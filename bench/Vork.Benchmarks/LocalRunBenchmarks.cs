using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Client.Scripts.App;
using Client.Scripts.Model.Meta;
using Engine.Frame;
using Scripts.Server.Meta;
using Vork.Settings;

namespace Vork.Benchmarks;

/// <summary>
/// The one-machine run as the local role builds it, in this process on free ports of 127.0.0.1 with its default
/// matchmaking settings: the backend host on a fresh SQLite file, a dedicated server linked to it and two headless
/// players. Each iteration starts a new run and times it from the first find_game to every player playing the hosted
/// match; the median of the iterations is the figure.
/// </summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class LocalRunBenchmarks
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);
    private string _folder = string.Empty;
    private RunningBackend? _backend;
    private FrameHost? _host;
    private HeadlessPlayers? _players;
    private int _framePeriodMs;

    [IterationSetup]
    public void StartRun()
    {
        _folder = Directory.CreateTempSubdirectory("vork-local-bench-").FullName;
        string assets = Path.Combine(AppContext.BaseDirectory, "assets");
        SettingsSources settings = SettingsSources.Read(["--role", "local", "--meta-port", "0", "--game-gateway-port", "0", "--game-port", "0", "--admin-port", "off",
            "--mm-client-count", "2", "--mm-bot-creation-timeout", "0", "--prefs-folder", _folder, "--assets-folder", assets], _ => null);
        Startup startup = Startup.Read(settings, FacadeFrameLog.Instance, _ => { });
        var preset = startup.Combined.CurrentPreset();
        ServerContent content = ServerContent.Load(assets);
        _backend = BackendRole.Start(BackendRoleSettings.Read(settings, preset, _folder), new Vork.Common.Logger.MetaLogFactory.MetaLog("backend"), TimeProvider.System);
        _host = new FrameHost(log: FacadeFrameLog.Instance, isMain: true);
        string lobby = settings.GetString(BotsRole.LobbyKey, preset.LobbyIdForMatchmaking);
        _players = BotsRole.Create(_host, startup.App, new PlayerSessionSettings(LocalRole.Loopback, _backend.MetaPort, lobby), startup.PrefsStore.Folder, content);
        var meta = new MetaSettings(true, LocalRole.Loopback, LocalRole.Loopback, _backend.MetaPort, _backend.GameGatewayPort, lobby);
        var link = ServerBackendLink.Builder(meta, settings, startup.PrefsStore.Folder, content.GamePlay.MaxPlayersPerMatch, m => throw new InvalidOperationException(m), out _,
            LocalRole.Loopback);
        ServerRole.Create(_host, startup, content, 0, LocalGameMetaContext.FromFile(null, null, Vork.Common.Logger.Log.Error, string.Empty), link, null);
        _framePeriodMs = Math.Max(1, 1000 / Math.Max(1, startup.App.TargetFrameRate));
        RunUntil(() => _players.Players.Any(p => p.SearchesSent > 0), "the first find_game");
    }

    /// <summary>From the first find_game to every player in the match the server hosts; the frames it took.</summary>
    [Benchmark]
    public int FirstFindGameToHostedMatch() =>
        RunUntil(() => _players!.Players.Count == 2 && _players.Players.All(p => p.Current == PlayerSession.Stage.InGame), "both players in the hosted match");

    [IterationCleanup]
    public void StopRun()
    {
        _host?.Quit();
        _backend?.Dispose();
        Directory.Delete(_folder, true);
    }

    // Runs frames at the run's frame rate until done; bounded in time.
    private int RunUntil(Func<bool> done, string what)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        int frames = 0;
        while (!done())
        {
            if (watch.Elapsed > Patience)
                throw new TimeoutException("The local run did not reach " + what + " within " + Patience.TotalSeconds + " s.");
            _host!.RunFrame();
            frames++;
            Thread.Sleep(_framePeriodMs);
        }

        return frames;
    }
}
