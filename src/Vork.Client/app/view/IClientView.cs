using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>The screens as the client runner drives them around the application model's update.</summary>
public interface IClientView : IDisposable
{
    void PreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel);

    void OnPostModelUpdate(IApplicationModel applicationModel);
}
