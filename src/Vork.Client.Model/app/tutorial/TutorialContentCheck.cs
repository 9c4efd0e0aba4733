// The tutorial database against the catalog's tutorial steps: each flag should have its step and each step its flag.
using Client.Scripts.Settings.Db;
using Vork.Meta.Model;

namespace Client.Scripts.Model;

/// <summary>Names the flags of the tutorial database without a catalog step, and the catalog steps without a flag.</summary>
public static class TutorialContentCheck
{
    /// <summary>One line per mismatch, flags first (database order), then steps (catalog order); none when they agree.</summary>
    public static IReadOnlyList<string> Mismatches(TutorialDb db, TutorialConfig steps)
    {
        ArgumentNullException.ThrowIfNull(db);
        ArgumentNullException.ThrowIfNull(steps);
        var lines = new List<string>();
        var flagIds = new HashSet<string>(StringComparer.Ordinal);
        foreach (FlagData flag in db.Flags)
        {
            flagIds.Add(flag.Id);
            if (!steps.HasStep(new TutorialStepId(flag.Id)))
                lines.Add("[Tutorial] The flag '" + flag.Id + "' (" + flag.Type + ") has no tutorial step in the catalog; it is never shown");
        }
        foreach (TutorialStep step in steps.Steps)
        {
            if (!flagIds.Contains(step.Id.Value))
                lines.Add("[Tutorial] The catalog's tutorial step '" + step.Id.Value + "' has no flag in the tutorial database; it is never shown");
        }
        return lines;
    }
}
