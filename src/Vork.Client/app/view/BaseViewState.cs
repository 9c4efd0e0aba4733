// The contract of the client's screens: one view state per screen or flow step, driven by the application view.
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Client.Scripts.Model.Purchase;
using Client.Scripts.Settings.Db;

namespace Client.Scripts.View;

/// <summary>
/// The base of every view state: it is ready when the windows it registered are; entering applies the windows
/// stack. A state changes screens only by handing a new state, built by the factory, to the setter.
/// </summary>
public abstract class BaseViewState : IViewState
{
    protected readonly IWindowsStack WindowsStack;
    protected readonly Factory.IViewStateFactory ViewStateFactory;
    protected readonly Action<IViewState> ViewStateSetter;
    protected readonly IVorkDb VorkDb;
    protected readonly ITime Time;
    protected readonly HelpDeskWrapper HelpDeskWrapper;
    protected readonly ITutorialModel TutorialModel;
    protected readonly PaymentFunnelController PaymentFunnelController;

    protected BaseViewState(BaseViewStateArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        WindowsStack = args.WindowsStack;
        ViewStateFactory = args.ViewStateFactory;
        ViewStateSetter = args.ViewStateSetter;
        VorkDb = args.VorkDb;
        Time = args.Time;
        HelpDeskWrapper = args.HelpDeskWrapper;
        TutorialModel = args.TutorialModel;
        PaymentFunnelController = args.PaymentFunnelController;
    }

    /// <summary>True between enter and exit.</summary>
    public bool IsStateActive { get; private set; }

    public virtual bool IsReady => WindowsStack.IsReady;

    public void OnEnter(IApplicationModel applicationModel)
    {
        IsStateActive = true;
        WindowsStack.ApplyStack();
        OnEnterInternal(applicationModel);
    }

    public void OnExit()
    {
        IsStateActive = false;
        OnExitInternal();
    }

    protected virtual void OnEnterInternal(IApplicationModel applicationModel)
    {
    }

    protected virtual void OnExitInternal()
    {
    }

    public virtual void OnPreModelUpdate(IModelOperations modelOperations, IApplicationModel applicationModel)
    {
    }

    public virtual void OnPostModelUpdate(IApplicationModel applicationModel)
    {
    }

    /// <summary>The state's short type name, as the switch log names it.</summary>
    public override string ToString() => GetType().Name;
}
