namespace Client.Scripts.Behaviours;

/// <summary>A runner that an <see cref="UpdateEntrance"/> calls once per frame and once when the application quits.</summary>
public interface IUpdatable
{
    void Update();

    void OnQuit();
}
