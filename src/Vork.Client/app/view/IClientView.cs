using Client.Scripts.Model;

namespace Client.Scripts.View;

/// <summary>The screens as the client runner drives them around the application model's update.</summary>
public interface IClientView : IDisposable
{
    void PreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel);

    void OnPostModelUpdate(IApplicationModel applicationModel);
}
