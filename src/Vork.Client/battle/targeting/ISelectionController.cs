// What the avatar views read of the selection.
namespace Client.Scripts.View.Targeting;

/// <summary>What the avatar views read of the selection.</summary>
public interface ISelectionController
{
    SelectionStates State { get; }

    /// <summary>The selected avatar's entity id, 0 without a selection.</summary>
    uint CurrentLookAtId { get; }
}
