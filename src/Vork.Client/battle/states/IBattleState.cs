// One sub-state of the battle.
using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>One sub-state of the battle; exactly one is current at a time.</summary>
public interface IBattleState
{
    BattleState State { get; }

    /// <summary>Once, when the sub-state becomes current.</summary>
    void OnEnter();

    /// <summary>Each frame before the application model updates.</summary>
    void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel);

    /// <summary>Each frame after the application model updated.</summary>
    void OnPostModelUpdate(IApplicationModel applicationModel);

    /// <summary>Once, when another sub-state replaces it.</summary>
    void OnExit();
}
