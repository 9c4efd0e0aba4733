namespace Client.Scripts.View.Ui;

/// <summary>Whether a fuse of the selected gems is possible.</summary>
public enum LockingColor
{
    Locked = 0,
    Available = 1,
}
