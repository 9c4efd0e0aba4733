// The client's per-frame runner: the clock, the screens around the application model's update, and the quit.
using Client.Scripts.Behaviours;
using Client.Scripts.Common.TimeService;
using Client.Scripts.Model;
using Engine.Frame;

namespace Client.Scripts.View;

/// <summary>
/// Drives the client each frame: the time service's update, the view's pre-update, the current application state's
/// update with the frame's clocks, the view's post-update. The current state is read afresh before each step, so a
/// switch made in one step is seen by the next one of the same frame. At quit the current state is disposed, then
/// the view. It registers itself on a persistent "UPDATER" node of its own.
/// </summary>
public sealed class ClientEngineRunner : IUpdatable
{
    /// <summary>The persistent node of the runner's per-frame driver.</summary>
    public const string UpdaterName = "UPDATER";

    private readonly IClientView _view;
    private readonly ApplicationModel _model;
    private readonly ITimeService _time;

    public ClientEngineRunner(IClientView view, ApplicationModel model, ITimeService time, FrameHost host)
    {
        _view = view ?? throw new ArgumentNullException(nameof(view));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _time = time ?? throw new ArgumentNullException(nameof(time));
        ArgumentNullException.ThrowIfNull(host);
        Entrance = UpdateEntrance.Create(host, UpdaterName);
        Entrance.Updatables.Add(this);
    }

    public UpdateEntrance Entrance { get; }

    public void Update()
    {
        _time.UpdateCurrentTime();
        ApplicationModelState state = _model.Current;
        _view.PreModelUpdate(state, state);
        _model.Current.Update(new TimeData((float)_time.UnscaledDeltaTime, (float)_time.UnscaledTime, (float)_time.ScaledTime));
        _view.OnPostModelUpdate(_model.Current);
    }

    public void OnQuit()
    {
        _model.Current.Dispose();
        _view.Dispose();
    }
}
