namespace Client.Scripts.View.Ui;

/// <summary>Whether the level block previews the next level.</summary>
public enum ExpState
{
    Default = 0,
    NewLevelPreview = 1,
}
