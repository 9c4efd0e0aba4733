namespace Scripts.Server.Meta;

/// <summary>A polling mode that polls nothing: before polling starts and after the shutdown.</summary>
public sealed class PassiveGameMetaMode : IGameMetaMode
{
    public void Update()
    {
    }
}
