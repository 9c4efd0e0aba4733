using Common.ECS;

namespace Vork.Game.Tests.Common.ECS;

/// <summary>A record whose Reset is visible: a fresh row holds -1, a row left unreset keeps what it held.</summary>
internal sealed class TestRow : IComponent
{
    public int Value = 12345;
    public int ResetCount;

    public void Reset()
    {
        Value = -1;
        ResetCount++;
    }
}
