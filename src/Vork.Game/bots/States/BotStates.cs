// The one instance of each decision state a bot's brain owns.
namespace Client.Scripts.Bots.States;

/// <summary>
/// Every decision state of one bot, made once with its brain: a hand-over re-enters the owned state with its
/// parameters instead of making a new one, so a bot's decisions allocate nothing in steady play.
/// </summary>
public sealed class BotStates
{
    public BotStates(BotContext context)
        : this(context, null)
    {
    }

    // A state made on its own takes its place in a set of its own, the other states made beside it.
    internal BotStates(BotContext context, IBotState? owner)
    {
        ArgumentNullException.ThrowIfNull(context);
        Context = context;
        Idle = owner as IdleState ?? new IdleState(this);
        NewDecision = owner as NewDecisionState ?? new NewDecisionState(this);
        VorkSelect = owner as VorkSelectState ?? new VorkSelectState(this);
        GoToCapturePoint = owner as GoToCapturePointState ?? new GoToCapturePointState(this);
        WaitPointCaptured = owner as WaitPointCapturedState ?? new WaitPointCapturedState(this);
    }

    public BotContext Context { get; }

    public IdleState Idle { get; }

    public NewDecisionState NewDecision { get; }

    public VorkSelectState VorkSelect { get; }

    public GoToCapturePointState GoToCapturePoint { get; }

    public WaitPointCapturedState WaitPointCaptured { get; }
}
