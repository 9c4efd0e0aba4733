// Plays an animator description on the nodes below its own: parameters set from code, stepped by hand or each frame.
using System.Numerics;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// The animator of a model. Parameters are set by id (<see cref="ParameterId"/> of their name); <see cref="Step"/>
/// advances the current state's clip, takes at most one transition whose conditions hold (any-state ones first, then
/// the current state's, each in their order; none into the state playing; a trigger a taken transition asks for is
/// cleared) and poses the animated nodes: each one at its rest pose (as the template placed it) overwritten by what the
/// clip keys, cross-faded from the previous state while a transition's duration runs. While <see
/// cref="Behaviour.Enabled"/> it steps itself each frame by the scaled frame time; switched off, only its owner's <see
/// cref="Step"/> moves it. Setting a parameter the description lacks (or of another kind) changes nothing and is warned
/// about once per id.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController _controller = null!;
    private SceneNode?[] _nodes = [];
    private Vector3[] _restPosition = [];
    private Quaternion[] _restRotation = [];
    private Vector3[] _restScale = [];
    private float[] _values = [];
    private HashSet<int>? _warned;
    private int _previous = -1;
    private float _previousTime;
    private float _fadeElapsed;
    private float _fadeDuration;

    /// <summary>The id of a parameter name (32-bit FNV-1a of its characters): the same on every run and machine.</summary>
    public static int ParameterId(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name)
                hash = (hash ^ c) * 16777619;
            return (int)hash;
        }
    }

    public AnimatorController Controller => _controller;

    /// <summary>The state playing now (the one being faded into during a transition).</summary>
    public int CurrentState { get; private set; }

    public string CurrentStateName => _controller.States[CurrentState].Name;

    /// <summary>Seconds of clip time the current state has played (its speed applied).</summary>
    public float StateTime { get; private set; }

    /// <summary>True while a transition's cross-fade runs.</summary>
    public bool InTransition => _previous >= 0;

    public bool HasParameter(int id, AnimatorParameterType type)
    {
        int i = _controller.ParameterIndex(id);
        return i >= 0 && _controller.Parameters[i].Type == type;
    }

    public float GetFloat(int id) => Index(id, AnimatorParameterType.Float) is int i and >= 0 ? _values[i] : 0f;

    public void SetFloat(int id, float value)
    {
        if (Index(id, AnimatorParameterType.Float) is int i and >= 0)
            _values[i] = value;
    }

    public bool GetBool(int id) => Index(id, AnimatorParameterType.Bool) is int i and >= 0 && _values[i] != 0f;

    public void SetBool(int id, bool value)
    {
        if (Index(id, AnimatorParameterType.Bool) is int i and >= 0)
            _values[i] = value ? 1f : 0f;
    }

    /// <summary>Whether the trigger is set and waiting for a transition that takes it.</summary>
    public bool IsTriggerSet(int id) => Index(id, AnimatorParameterType.Trigger) is int i and >= 0 && _values[i] != 0f;

    public void SetTrigger(int id)
    {
        if (Index(id, AnimatorParameterType.Trigger) is int i and >= 0)
            _values[i] = 1f;
    }

    public void ResetTrigger(int id)
    {
        if (Index(id, AnimatorParameterType.Trigger) is int i and >= 0)
            _values[i] = 0f;
    }

    /// <summary>Advances by <paramref name="deltaTime"/> seconds (zero or more), takes a transition that holds and poses the nodes.</summary>
    public void Step(float deltaTime)
    {
        if (!(deltaTime >= 0f) || float.IsPositiveInfinity(deltaTime))
            throw new ArgumentOutOfRangeException(nameof(deltaTime), deltaTime, "An animator steps by a finite time of zero or more.");
        StateTime += deltaTime * SpeedOf(CurrentState);
        if (_previous >= 0)
        {
            _previousTime += deltaTime * SpeedOf(_previous);
            _fadeElapsed += deltaTime;
            if (_fadeElapsed >= _fadeDuration)
                _previous = -1;
        }
        TakeTransition();
        Pose();
    }

    protected internal override void Load(ComponentReader reader)
    {
        Enabled = reader.Bool("enabled", true);
        AnimatorController controller = reader.Shared(r => AnimatorController.Read(r.Element("parameters"), r.Element("clips"), r.Element("states"), r.Element("transitions")));
        Bind(controller, path => reader.Error($"a clip animates the node '{path}', which is not below the animator"));
    }

    protected internal override void Update()
    {
        if (Manager?.Host is { } host)
            Step((float)host.DeltaTime);
    }

    private void Bind(AnimatorController controller, Func<string, Exception> missing)
    {
        _controller = controller;
        IReadOnlyList<string> paths = controller.AnimatedPaths;
        _nodes = new SceneNode?[paths.Count];
        _restPosition = new Vector3[paths.Count];
        _restRotation = new Quaternion[paths.Count];
        _restScale = new Vector3[paths.Count];
        for (int i = 0; i < paths.Count; i++)
        {
            SceneNode? node = Node.Find(paths[i]);
            _nodes[i] = node ?? throw missing(paths[i]);
            _restPosition[i] = node.LocalPosition;
            _restRotation[i] = node.LocalRotation;
            _restScale[i] = node.LocalScale;
        }
        _values = [.. controller.Defaults];
        CurrentState = 0;
        StateTime = 0f;
        _previous = -1;
    }

    private float SpeedOf(int state)
    {
        AnimatorState s = _controller.States[state];
        return s.SpeedParameterIndex < 0 ? s.Speed : s.Speed * _values[s.SpeedParameterIndex];
    }

    private void TakeTransition()
    {
        IReadOnlyList<AnimatorTransition> transitions = _controller.Transitions;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < transitions.Count; i++)
            {
                AnimatorTransition t = transitions[i];
                bool anyState = t.From < 0;
                if ((pass == 0) != anyState || (!anyState && t.From != CurrentState) || (anyState && t.To == CurrentState))
                    continue;
                if (!Holds(t))
                    continue;
                for (int k = 0; k < t.Conditions.Count; k++)
                {
                    if (t.Conditions[k].Mode == ConditionMode.Trigger)
                        _values[t.Conditions[k].ParameterIndex] = 0f;
                }
                Enter(t);
                return;
            }
        }
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.ExitTime is float exit)
        {
            AnimationClip clip = _controller.Clips[_controller.States[CurrentState].ClipIndex];
            if (StateTime < exit * clip.Length)
                return false;
        }
        for (int k = 0; k < t.Conditions.Count; k++)
        {
            AnimatorCondition c = t.Conditions[k];
            float v = _values[c.ParameterIndex];
            bool holds = c.Mode switch
            {
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.IfNot => v == 0f,
                _ => v != 0f,
            };
            if (!holds)
                return false;
        }
        return true;
    }

    private void Enter(AnimatorTransition t)
    {
        if (t.Duration > 0f)
        {
            _previous = CurrentState;
            _previousTime = StateTime;
            _fadeElapsed = 0f;
            _fadeDuration = t.Duration;
        }
        else
            _previous = -1;
        CurrentState = t.To;
        StateTime = 0f;
    }

    private void Pose()
    {
        float weight = _previous >= 0 ? Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f) : 1f;
        AnimationClip clip = _controller.Clips[_controller.States[CurrentState].ClipIndex];
        AnimationClip? from = _previous >= 0 ? _controller.Clips[_controller.States[_previous].ClipIndex] : null;
        for (int i = 0; i < _nodes.Length; i++)
        {
            if (_nodes[i] is not { } node)
                continue;
            (Vector3 p, Quaternion r, Vector3 s) = Sample(clip, clip.LocalTime(StateTime), i);
            if (from is not null)
            {
                (Vector3 p0, Quaternion r0, Vector3 s0) = Sample(from, from.LocalTime(_previousTime), i);
                p = Vector3.Lerp(p0, p, weight);
                r = Rotations.Slerp(r0, r, weight);
                s = Vector3.Lerp(s0, s, weight);
            }
            node.LocalPosition = p;
            node.LocalRotation = r;
            node.LocalScale = s;
        }
    }

    private (Vector3 Position, Quaternion Rotation, Vector3 Scale) Sample(AnimationClip clip, float time, int node)
    {
        Vector3 p = _restPosition[node];
        Quaternion r = _restRotation[node];
        Vector3 s = _restScale[node];
        if (_controller.TrackOf(clip, node) is { } track)
        {
            if (track.Position.Count > 0)
                p = ClipTrack.Sample(track.Position, time);
            if (track.Rotation.Count > 0)
                r = ClipTrack.Sample(track.Rotation, time);
            if (track.Scale.Count > 0)
                s = ClipTrack.Sample(track.Scale, time);
        }
        return (p, r, s);
    }

    private int Index(int id, AnimatorParameterType type)
    {
        int i = _controller.ParameterIndex(id);
        if (i >= 0 && _controller.Parameters[i].Type == type)
            return i;
        if ((_warned ??= []).Add(id))
            EngineLog.Report(EngineLogType.Warning, $"Animator on '{Node.Name}': no {type.ToString().ToLowerInvariant()} parameter has the id {id}.");
        return -1;
    }
}
