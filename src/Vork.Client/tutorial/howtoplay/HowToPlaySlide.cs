using System.Numerics;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Tutorial;

/// <summary>
/// What a how-to-play page plays of its own, set on its node: the name of its animation trigger, and the vork picture
/// that waits <c>startTime</c> seconds at <c>startPos</c> and then moves to <c>endPos</c> over <c>duration</c> seconds.
/// </summary>
public sealed class HowToPlaySlide : NodeComponent
{
    public string AnimatorParameter { get; private set; } = string.Empty;

    public float StartTime { get; private set; }

    public float Duration { get; private set; }

    public Vector2 StartPos { get; private set; }

    public Vector2 EndPos { get; private set; }

    public RectTransform? Vork { get; private set; }

    protected override void Load(ComponentReader reader)
    {
        AnimatorParameter = reader.String("animatorParameter") ?? string.Empty;
        StartTime = reader.Float("startTime", 0f);
        Duration = reader.Float("duration", 1f);
        if (StartTime < 0f || Duration < 0f || !float.IsFinite(StartTime) || !float.IsFinite(Duration))
            throw reader.Error("startTime and duration are seconds, 0 or more");
        StartPos = UiRead.Vector2(reader, "startPos", Vector2.Zero);
        EndPos = UiRead.Vector2(reader, "endPos", Vector2.Zero);
        Vork = reader.RequiredRef<RectTransform>("vork");
    }
}
