// A bush that hides creatures: its size, effect trigger and the colour its view shows.
using System.Numerics;
using Engine.Scene;
using Vork.Common.WorldState;

namespace Physics.Scripts.Objects;

/// <summary>A bush. <see cref="CurrentColor"/> is the colour its renderer shows: full, or half transparent.</summary>
public sealed class Bush : GameplayObject, IBush
{
    private bool _currentValue;

    public int Size { get; private set; } = 1;

    public VorkTrigger EffectTriggerObject { get; private set; } = null!;

    public bool UseInConverterToCombine { get; private set; }

    public Vector4 FullColor { get; private set; } = new(0.5f, 0.75f, 0.5f, 1f);

    public Vector4 HalfTransparent { get; private set; } = new(0.5f, 0.75f, 0.5f, 0.1f);

    /// <summary>Seconds the view may take to fade.</summary>
    public float TranspDelay { get; private set; } = 0.2f;

    /// <summary>The colour last set by <see cref="SetTransparent"/>; none until then.</summary>
    public Vector4? CurrentColor { get; private set; }

    public Vector3 Position => Node.Position;

    public IVorkTrigger EffectTrigger => EffectTriggerObject;

    public bool IsUseInCombine() => UseInConverterToCombine;

    /// <summary>Shows the bush half transparent or full; repeating the current value changes nothing.</summary>
    public void SetTransparent(bool value)
    {
        if (value == _currentValue)
            return;
        _currentValue = value;
        CurrentColor = value ? HalfTransparent : FullColor;
    }

    protected override void Load(ComponentReader reader)
    {
        Size = reader.Int("size", 1);
        if (Size < 1)
            throw reader.Error($"a bush's size is counted from 1, not {Size}");
        EffectTriggerObject = reader.RequiredRef<VorkTrigger>("effectTrigger");
        UseInConverterToCombine = reader.Bool("useInConverterToCombine");
        FullColor = reader.Vector4("fullColor", FullColor);
        HalfTransparent = reader.Vector4("halfTransparent", HalfTransparent);
        TranspDelay = reader.Float("transpDelay", 0.2f);
    }

    protected override void Awake() => Type = SceneObjectType.Bush;
}
