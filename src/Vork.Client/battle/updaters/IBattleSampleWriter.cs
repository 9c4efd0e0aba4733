// An updater that writes its fields of the frame's input sample before the model update.
using Vork.Common.Input;

namespace Client.Scripts.View;

/// <summary>An updater that writes its fields of the frame's input sample before the model update.</summary>
public interface IBattleSampleWriter
{
    void PreUpdate(ref Sample sample, in BattleFrame frame);
}
