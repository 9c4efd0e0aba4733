namespace Client.Scripts.View.Ui;

/// <summary>The on-screen controls of the player's vork.</summary>
public interface IPlayerControlsWindow : IExtendedWindow
{
    /// <summary>The camera drag of the current frame.</summary>
    System.Numerics.Vector2 CameraControlDelta { get; }

    /// <summary>The move stick's direction: unit length or zero.</summary>
    System.Numerics.Vector2 MovementVectorNormalized { get; }

    /// <summary>A touch that began on the attack button is held.</summary>
    bool Attack { get; }

    /// <summary>The ability button was clicked in this frame.</summary>
    bool Ability { get; }

    /// <summary>
    /// The own vork's ability on the button: the rage-mode icon in the rage stages, else the normal icon with
    /// <paramref name="cooldown"/> (the fraction of the cooldown left) as its fill.
    /// </summary>
    void UpdateControlsState(Vork.Common.WorldState.AbilityStage abilityStage, float cooldown);

    /// <summary>The button's sprites from the vork type's abilities; none hides both icons.</summary>
    void UpdateIcon(int? vorkType);
}
