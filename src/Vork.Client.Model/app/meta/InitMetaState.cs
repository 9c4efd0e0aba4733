namespace Client.Scripts.Model.Meta;

/// <summary>The first state: it hands over to connecting at once.</summary>
public sealed class InitMetaState(MetaModelStateFactory factory) : MetaModelStateBase(factory, factory.Cache, factory.PrefsDataProvider)
{
    public override MetaState State => MetaState.Init;

    public override void OnEnter() => SetNewState(Factory.CreateConnectingMetaState());
}
