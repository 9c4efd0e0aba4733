using Client.Scripts.Input;
using Vork.Testing.Window;

namespace Vork.Client.Tests.Battle.Controls;

/// <summary>Presses of the battle's actions through a window harness's own input.</summary>
internal static class HarnessActions
{
    /// <summary>Presses the action's key for one frame, the way <see cref="UiHarness.Key"/> does; returns that frame.</summary>
    public static int Act(this UiHarness harness, InputAction action)
    {
        harness.Input.Press(action);
        harness.Frames(1);
        return harness.Frame;
    }
}
