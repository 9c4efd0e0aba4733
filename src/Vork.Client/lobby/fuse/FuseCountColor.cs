namespace Client.Scripts.View.Ui;

/// <summary>Whether the gems held are enough for a fuse.</summary>
public enum FuseCountColor
{
    Enough = 0,
    Short = 1,
}
