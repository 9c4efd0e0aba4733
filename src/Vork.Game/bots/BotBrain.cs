// One bot's brain with what it hands over: the decided sample once per tick, a spawn request when due.
using Scripts.Common.Net;
using Vork.Common;
using Vork.Common.Input;

namespace Client.Scripts.Bots;

/// <summary>
/// What a server-side bot runs: after each match step it decides on the newest stored state
/// (<see cref="Decide"/>), and before the next step the client session hands over the decided sample and a
/// due spawn request (<see cref="TryTakeSample"/>, <see cref="TryTakeSpawnRequest"/>). An inactive bot sends
/// all-zero samples but still asks to spawn; a bot that took over a session may spawn only once its
/// <see cref="FirstVorkSpawnDelayS"/> have passed, and a request made during the delay waits.
/// </summary>
public sealed class BotBrain
{
    public const double FirstVorkSpawnDelayS = 10.0;

    private readonly BotInputHolder _holder = new();
    private readonly BotDecisionMaker _decisionMaker;
    private bool _hasInput;

    public BotBrain(BotContext context, ITargetRegistry targets)
    {
        _decisionMaker = new BotDecisionMaker(context, targets);
    }

    public BotDecisionMaker DecisionMaker => _decisionMaker;

    /// <summary>A spawn request is handed over only while this is below the current unscaled time (seconds); −1: at once.</summary>
    public double AllowedSpawnTime { get; set; } = -1;

    /// <summary>The bot takes over a session at <paramref name="nowS"/> (unscaled seconds): no spawn before the delay.</summary>
    public void DelayFirstSpawn(double nowS) => AllowedSpawnTime = nowS + FirstVorkSpawnDelayS;

    /// <summary>Decides on <paramref name="newest"/> for the avatar <paramref name="entityId"/>; nothing without its avatar row.</summary>
    public void Decide(GameState newest, uint entityId, bool active)
    {
        ArgumentNullException.ThrowIfNull(newest);
        if (newest.WorldState.Avatar[entityId] is null)
            return;
        _decisionMaker.FillInputForState(_holder, newest, entityId);
        if (!active)
            _holder.Frame = default(Sample);
        _holder.SetTick(newest.Time);
        _hasInput = true;
    }

    /// <summary>An all-zero sample for <paramref name="tick"/>, handed over as the decided one: the bot idles.</summary>
    public void Idle(int tick)
    {
        _holder.Frame = default(Sample);
        _holder.SetTick(tick);
        _hasInput = true;
    }

    /// <summary>The decided sample, once.</summary>
    public bool TryTakeSample(out Sample sample)
    {
        sample = _holder.Frame;
        if (!_hasInput)
            return false;
        _hasInput = false;
        return true;
    }

    /// <summary>The pending spawn request, once the spawn delay is over.</summary>
    public bool TryTakeSpawnRequest(double nowS, out SpawnRequest request)
    {
        request = default;
        if (_holder.SpawnRequest.IsEmpty || !(AllowedSpawnTime < nowS))
            return false;
        request = _holder.SpawnRequest;
        _holder.Reset();
        return true;
    }
}
