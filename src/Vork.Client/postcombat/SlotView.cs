namespace Client.Scripts.View.PostCombat;

/// <summary>
/// One drop-team slot on the rewards page. Without a vork (or without a reward) the slot is locked and names its
/// number; otherwise the state decides the bars, labels and styles. <see cref="AfterTarget"/> is where the after bar
/// moves to once the bars animate (the same as <see cref="AfterBar"/> except in the progress state).
/// </summary>
public sealed record SlotView(
    bool Locked, SlotExpState State, float BeforeBar, float AfterBar, float AfterTarget, bool AfterShown,
    bool MaxedLabel, bool DeltaGlow, bool UpgradeArrow, XpProgressColor LevelStyle, XpProgressColor BaseFillStyle,
    XpProgressColor GlowStyle, LevelUpColor ArrowStyle, string LevelText, string ExpGainedText, bool ExpGainedShown,
    string? ExpValueText, bool MaxEvoWarn, bool MaxGradeWarn, bool MaxLevelWarn, int SlotNumber)
{
    /// <summary>
    /// What the label over a full bar says: a vork whose level is only waiting to be bought reads as ready to level up;
    /// "max" is kept for the last level of its grade, where the bar stays full until the grade goes up.
    /// </summary>
    public string FullBarLabelKey => State == SlotExpState.LevelUp ? "postcombat.slot.levelup" : "postcombat.slot.max";

    /// <summary>The locked look of slot <paramref name="slotNumber"/> (one-based).</summary>
    public static SlotView LockedSlot(int slotNumber) => new(true, SlotExpState.Progress, 0f, 0f, 0f, false, false, false, false,
        XpProgressColor.Progress, XpProgressColor.Progress, XpProgressColor.Progress, LevelUpColor.LevelUp, string.Empty, string.Empty, false,
        null, false, false, false, slotNumber);
}
