/*
 * Plays an endless light chase over four arrows while its node is enabled. OnEnable sets the
 * starting alphas and builds the looping sequence from a table of timed fades; disabling or
 * destroying the node kills it.
 */
using System.Numerics;
using Client.Scripts.Behaviours;
using Engine.Raylib.Ui;
using Engine.Scene;
using Engine.Tweening;

namespace Client.Scripts.View.Animations;

/// <summary>Four arrows that light up one after another in a 1.2 s cycle.</summary>
public sealed class ArrowsIdleAnimation : UiBehaviour
{
    private UiImage[] _arrows = [];
    private TweenHandle _sequence;

    protected override void Load(ComponentReader reader) =>
        _arrows = [reader.RequiredRef<UiImage>("arrow1"), reader.RequiredRef<UiImage>("arrow2"), reader.RequiredRef<UiImage>("arrow3"), reader.RequiredRef<UiImage>("arrow4")];

    protected override void OnEnable()
    {
        _sequence.Kill();
        Vector4 c = _arrows[0].Color;
        // These alphas (0, 0, 1, 1) are also what the fades end on, so the restart shows no jump.
        _arrows[0].Color = c with { W = 0f };
        _arrows[1].Color = c with { W = 0f };
        _arrows[2].Color = c with { W = 1f };
        _arrows[3].Color = c with { W = 1f };
        TweenEngine t = Tweens;
        Sequence s = t.Sequence();
        (float At, int Arrow, float Alpha)[] steps = [(0f, 2, 0f), (0.15f, 3, 0f), (0.15f, 1, 1f), (0.3f, 0, 1f), (0.6f, 1, 0f), (0.75f, 2, 1f), (0.75f, 0, 0f), (0.9f, 3, 1f)];
        // Each fade lasts 0.3 s, so the last, at 0.9, closes the cycle at 1.2 s; arrow 1, for
        // example, lights from 0.15 to 0.45 and dims from 0.6 to 0.9.
        foreach ((float at, int arrow, float alpha) in steps)
            s.Insert(at, t.DoFade(_arrows[arrow], alpha, 0.3f));
        s.SetLoops(-1, LoopType.Restart);
        _sequence = s;
    }

    protected override void OnDisable() => _sequence.Kill();

    protected override void OnDestroyed() => _sequence.Kill();
}
