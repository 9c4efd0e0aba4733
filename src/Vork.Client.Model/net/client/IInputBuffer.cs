using Vork.Common.Input;

namespace Client.Scripts.Model.Gameplay;

/// <summary>The user's frames waiting to be folded into the sample of their tick.</summary>
public interface IInputBuffer
{
    void Put(Sample frame, double time, int tick);

    /// <summary>Folds every frame up to <paramref name="tick"/> into one sample; invalid when none waited.</summary>
    Sample GetCompressedInput(int tick);
}
