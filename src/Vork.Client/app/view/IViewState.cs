using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>One screen or flow step: its windows, what it does around the model's update, and where it goes next.</summary>
public interface IViewState
{
    /// <summary>Every window this state registered has its widget.</summary>
    bool IsReady { get; }

    void OnEnter(IApplicationModel applicationModel);

    void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel);

    void OnPostModelUpdate(IApplicationModel applicationModel);

    void OnExit();
}
