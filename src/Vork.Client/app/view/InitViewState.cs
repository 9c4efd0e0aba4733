using Client.Scripts.Model;
using Client.Scripts.View.Ui.Windows;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>The first screen: the loading window; it drops the start-up screen and goes on to meta connecting at once.</summary>
public sealed class InitViewState : BaseViewState
{
    private readonly SceneNode? _initialScreen;

    public InitViewState(BaseViewStateArgs args, SceneNode? initialScreen)
        : base(args)
    {
        _initialScreen = initialScreen;
        WindowsStack.RegisterWindowForUsage<IResourcesLoadingWindow>();
    }

    protected override void OnEnterInternal(IApplicationModel applicationModel) => StartupScreens.Drop(_initialScreen);

    public override void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel) =>
        ViewStateSetter(ViewStateFactory.CreateMetaConnectingViewState());
}
