using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// The animation controller of a model: float and flag parameters by id (<see cref="ParameterId"/> of their name),
/// played each frame as procedural motion of its "body" node about the rest pose: "Speed" is a walking bob, and each
/// effect flag a motion of its own (a jump, a spin, a pulse, a sway, a hover).
/// </summary>
public sealed class AnimationController : Behaviour
{
    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, bool> _flags = [];
    private SceneNode? _body;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;
    private float _time;
    private float _walkPhase;

    public static readonly int Speed = ParameterId("Speed");

    /// <summary>The flags a lobby model plays, each with its motion.</summary>
    public static readonly string[] EffectFlags =
        ["AfterBuy", "GradeUp_B", "GradeUp_A", "BeforeBuy", "LevelUp", "BeforeLevelUp", "BeforeGradeUp_B", "BeforeGradeUp_A", "Locked", "Gifted", "BottomGlow"];

    /// <summary>The id of a parameter name: the same on every run.</summary>
    public static int ParameterId(string name) => Engine.Animation.Animator.ParameterId(name);

    public float GetFloat(int id) => _floats.TryGetValue(id, out float v) ? v : 0f;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public bool GetBool(int id) => _flags.TryGetValue(id, out bool v) && v;

    public void SetBool(int id, bool value) => _flags[id] = value;

    /// <summary>The body's offset from its rest pose in the last frame.</summary>
    public Vector3 BodyOffset { get; private set; }

    protected override void Load(ComponentReader reader) => _body = reader.Node("body");

    protected override void Awake()
    {
        if (_body is null)
            return;
        _restPosition = _body.LocalPosition;
        _restRotation = _body.LocalRotation;
    }

    protected override void Update()
    {
        if (_body is null || Manager?.Host is not { } host)
            return;
        float dt = (float)host.DeltaTime;
        _time += dt;
        float speed = Math.Clamp(GetFloat(Speed), 0f, 3f);
        _walkPhase += dt * (4f + (6f * speed));
        Vector3 offset = new(0f, MathF.Abs(MathF.Sin(_walkPhase)) * 0.12f * speed, 0f);
        float yaw = 0f, roll = 0f, scale = 0f;
        float t = _time;
        if (Flag("AfterBuy") || Flag("Gifted"))
            offset.Y += MathF.Max(0f, MathF.Sin(t * 5f)) * 0.35f;
        if (Flag("GradeUp_B") || Flag("GradeUp_A"))
            yaw += t * (Flag("GradeUp_A") ? 360f : 240f);
        if (Flag("BeforeBuy"))
            yaw += MathF.Sin(t * 1.5f) * 25f;
        if (Flag("LevelUp"))
            offset.Y += MathF.Abs(MathF.Sin(t * 9f)) * 0.2f;
        if (Flag("BeforeLevelUp") || Flag("BeforeGradeUp_B") || Flag("BeforeGradeUp_A"))
            roll += MathF.Sin(t * 3f) * (Flag("BeforeGradeUp_A") ? 9f : 5f);
        if (Flag("Gifted") || Flag("BottomGlow"))
            scale += (MathF.Sin(t * 2f) * 0.5f + 0.5f) * 0.03f;
        if (Flag("Locked"))
            offset = Vector3.Zero;
        BodyOffset = offset;
        _body.LocalPosition = _restPosition + offset + new Vector3(0f, scale, 0f);
        _body.LocalRotation = Rotations.Multiply(_restRotation, Rotations.Multiply(Rotations.AboutY(yaw), Rotations.AboutZ(roll)));
    }

    private bool Flag(string name) => GetBool(ParameterId(name));
}
