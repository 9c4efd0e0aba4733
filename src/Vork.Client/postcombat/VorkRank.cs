namespace Client.Scripts.View.PostCombat;

/// <summary>The grade names the slot styles take.</summary>
public enum VorkRank
{
    C = 1,
    B = 2,
    A = 3,
}
