namespace Client.Scripts.View.Hud;

/// <summary>A point of the spawn-point choice that shows whether it is the chosen one: a team's home or a tower's button.</summary>
public interface IBaseWidget
{
    /// <summary>Its selection shows.</summary>
    bool Selected { get; }

    /// <summary>Shows the selection, its animation started again.</summary>
    void Select();

    /// <summary>Hides the selection at once.</summary>
    void Deselect();
}
