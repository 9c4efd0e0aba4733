using Vork.Common.Logger;

namespace Client.Scripts.Model.Meta;

/// <summary>
/// The client's standing link with the backend: connecting, receiving the catalog, signing in, waiting for the user
/// where sign-in needs a choice, and connected. A lost connection in a working state goes back to connecting; the
/// shared cache keeps the catalog, the latest snapshot and the pings meanwhile.
/// </summary>
public sealed class MetaModel : MetaModelStateBase
{
    public MetaModel(MetaModelStateFactory factory)
        : base(factory, factory.Cache, factory.PrefsDataProvider)
    {
        BecomeContext();
        SetNewState(factory.CreateIdleMetaState());
    }

    /// <summary>The current state.</summary>
    public MetaModelStateBase Current => Execute!;

    public override MetaState State => Current.State;

    /// <summary>
    /// One frame of the meta model: the backend answers that arrived are taken in (on this, the main thread), then
    /// the current state's update runs. Never throws: a failure is logged and the next frame tries again.
    /// </summary>
    public override void Update(TimeData timeData)
    {
        try
        {
            SharedCache.TakeAnswers();
            Current.Update(timeData);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }
}
