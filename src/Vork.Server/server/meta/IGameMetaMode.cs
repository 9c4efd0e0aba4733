namespace Scripts.Server.Meta;

/// <summary>One polling mode of the backend link (catalogs or games to host), advanced once per frame while connected.</summary>
public interface IGameMetaMode
{
    void Update();
}
