// One load-test bot that plays on one match server directly, without the backend.
using Client.Scripts.App;
using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Gameplay;
using Vork.Common.WorldState;

namespace Client.Scripts.Bots;

/// <summary>
/// A spam bot: connects to its server under a match of its own (no game named), plays with the bots' brain, leaves
/// when its match reaches post-combat and connects again <see cref="ReconnectDelay"/> seconds of engine frame time
/// later, also after a failed connection, for ever. Main thread only.
/// </summary>
public sealed class BotEngineRunner : IUpdatable
{
    /// <summary>Seconds a disconnected bot waits before it connects again.</summary>
    public const float ReconnectDelay = 10.0f;

    private readonly GameplayModel _gpm;
    private readonly ITimeService _time;
    private readonly IMatchPlayer _player;
    private readonly Func<double> _frameTime;
    private readonly RandomPlayerIdProvider _playerIdProvider = new();
    private double _tillReconnect;
    private bool _playing;

    /// <param name="gpm">The bot's own match model.</param>
    /// <param name="time">The swarm's clock (already updated this frame).</param>
    /// <param name="player">Plays the match: the bot's own brain.</param>
    /// <param name="frameTime">The engine's length of the current frame, seconds: the reconnect countdown runs on it.</param>
    public BotEngineRunner(GameplayModel gpm, ITimeService time, string serverAddress, int port, string playerName, IMatchPlayer player, Func<double> frameTime)
    {
        ArgumentNullException.ThrowIfNull(gpm);
        ArgumentNullException.ThrowIfNull(time);
        ArgumentException.ThrowIfNullOrWhiteSpace(serverAddress);
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(frameTime);
        _gpm = gpm;
        _time = time;
        ServerAddress = serverAddress;
        Port = port;
        PlayerName = playerName;
        _player = player;
        _frameTime = frameTime;
    }

    public string ServerAddress { get; }

    public int Port { get; }

    public string PlayerName { get; }

    /// <summary>The bot's id for its whole life: 32 hexadecimal digits.</summary>
    public string PlayerId => _playerIdProvider.PlayerId;

    public GameplayModel Model => _gpm;

    /// <summary>Connection attempts so far.</summary>
    public int Connections { get; private set; }

    /// <summary>Matches the bot left at their post-combat.</summary>
    public int MatchesLeft { get; private set; }

    public void Update()
    {
        if (_gpm.State == GameplayModelState.Game)
        {
            if (!_playing)
                _player.Start(_gpm);
            _playing = true;
            _player.Play(_gpm, _time.UnscaledTime);
        }
        else
        {
            _playing = false;
        }

        if (_gpm.State == GameplayModelState.Idle)
        {
            if (_tillReconnect > 0)
            {
                _tillReconnect -= _frameTime();
            }
            else
            {
                Connections++;
                _gpm.CreateAndConnect(ServerAddress, Port, PlayerId, PlayerName);
            }
        }

        if (_gpm.State == GameplayModelState.Connecting)
            _tillReconnect = ReconnectDelay;
        if (_gpm.State == GameplayModelState.Game && _gpm.CurrentState.WorldState.Match[1]?.StateId == MatchState.PostCombat)
        {
            MatchesLeft++;
            _gpm.Disconnect();
        }

        if (_gpm.State == GameplayModelState.Disconnected)
            _gpm.Disconnect();
        _gpm.Update(TimeData.From(_time));
    }

    public void OnQuit()
    {
    }
}
