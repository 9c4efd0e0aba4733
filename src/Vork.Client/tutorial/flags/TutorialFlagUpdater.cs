using Client.Scripts.Model;

namespace Client.Scripts.View.Tutorial;

/// <summary>The base of a flag's rule: its flag fetched once; without an open one the rule does nothing all battle.</summary>
public abstract class TutorialFlagUpdater
{
    private readonly ITutorialModel _model;

    protected TutorialFlagUpdater(ITutorialModel model, TutorialFlagType type)
    {
        _model = model ?? throw new ArgumentNullException(nameof(model));
        Flag = model.GetFlag(type);
    }

    public TutorialFlag? Flag { get; }

    /// <summary>Runs the rule while the flag is open.</summary>
    public void PostUpdate(TutorialFrame frame)
    {
        if (Flag is not { Result: TutorialFlagResult.None } flag)
            return;
        Evaluate(flag, frame);
    }

    protected abstract void Evaluate(TutorialFlag flag, TutorialFrame frame);

    protected void Complete(TutorialFlag flag) => _model.SetFlagAsFinished(flag, TutorialFlagResult.Completed);
}
