namespace Client.Scripts.View.PostCombat;

/// <summary>The four experience states of a slot with a vork and a reward.</summary>
public enum SlotExpState
{
    /// <summary>Last level of the highest grade.</summary>
    Maxed = 0,

    /// <summary>Last level of a lower grade: the next step is a grade-up.</summary>
    NeedsGradeUp = 1,

    /// <summary>The experience for the next level is full.</summary>
    LevelUp = 2,

    /// <summary>Experience on the way to the next level.</summary>
    Progress = 3,
}
