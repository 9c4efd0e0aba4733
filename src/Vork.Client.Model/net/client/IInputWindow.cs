using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>The newest samples the server has not confirmed yet, oldest first.</summary>
public interface IInputWindow
{
    List<Sample> Inputs { get; }

    void AddInput(Sample sample);

    /// <summary>Forgets every sample whose client tick is at most <paramref name="tick"/>.</summary>
    void RemoveFromWindow(int tick);
}
