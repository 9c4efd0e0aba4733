namespace Scripts.Server.Meta;

/// <summary>No connection upkeep: before the link connects and after it stopped.</summary>
public sealed class NullConnectionGameMetaState : IConnectionGameMetaState
{
    public void Update()
    {
    }
}
