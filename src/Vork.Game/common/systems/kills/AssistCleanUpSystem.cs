using Vork.Common.ECS;

namespace Vork.Common.WorldState;

/// <summary>Drops the assist windows that have run out. Server only, every tick.</summary>
public sealed class AssistCleanUpSystem : ExecutableSystem
{
    public override void Execute(GameState gs)
    {
        var lists = gs.WorldState.AssistList;
        for (int i = 0; i < lists.Count; i++)
        {
            var assists = lists.ListAt(i);
            for (int a = assists.Count - 1; a >= 0; a--)
            {
                if (assists.CmpAt(a).ExpiresOnTick <= gs.Time)
                {
                    assists.DeleteAt(a);
                }
            }
        }
    }
}
