// The battle's nested state machine: the current sub-state, switched on request and stepped each frame.
namespace Client.Scripts.View;

/// <summary>
/// The battle's nested machine: one current sub-state; a switch logs "[BattleViewState]: X to Y", ends the old
/// sub-state, hides every window and popup, and enters the new one at once.
/// </summary>
public sealed class BattleStateMachine(IWindowsStack windowsStack) : IBattleStateSetter
{
    private readonly IWindowsStack _windowsStack = windowsStack ?? throw new ArgumentNullException(nameof(windowsStack));

    /// <summary>The current sub-state; none before the first switch.</summary>
    public IBattleState? Current { get; private set; }

    public void SetNewState(IBattleState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        Vork.Common.Logger.Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "[BattleViewState]: {0} to {1}",
            Current?.State.ToString() ?? "Null", state.State));
        Current?.OnExit();
        _windowsStack.HideAll();
        Current = state;
        state.OnEnter();
    }
}
