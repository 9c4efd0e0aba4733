namespace Engine.Frame;

/// <summary>Work a frame host runs in one of its draw passes (<see cref="DrawPass"/>), once a frame.</summary>
public interface IDrawPassWork
{
    void Run();
}
