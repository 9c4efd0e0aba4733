namespace Scripts.Server.Meta;

/// <summary>One state of the backend link's connection upkeep, advanced once per frame on the main thread.</summary>
public interface IConnectionGameMetaState
{
    void Update();
}
