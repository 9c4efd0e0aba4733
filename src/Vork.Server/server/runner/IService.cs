namespace Server.GameManagement;

/// <summary>A service of the dedicated server, driven by its runner on the main thread.</summary>
public interface IService
{
    void Start();

    void Update();

    void Stop();
}
