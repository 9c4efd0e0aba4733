namespace Client.Scripts.View.Ui;

/// <summary>A vork's rank.</summary>
public enum VorkRank
{
    C = 1,
    B = 2,
    A = 3,
}
