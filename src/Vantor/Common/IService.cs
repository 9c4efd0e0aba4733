namespace Vantor.Common;

/// <summary>A service that is started and stopped by its host.</summary>
public interface IService
{
    string Name { get; }
    void Start();
    void Stop();
}
