// The description an animator plays: parameters, clips, states and the transitions between them, read from JSON.
using System.Numerics;
using System.Text.Json;
using Engine.Mathematics;

namespace Engine.Animation;

/// <summary>
/// Turns the JSON description of an animator into an immutable-by-interface graph of parameters,
/// clips, states and transitions, with names resolved to list positions so that playback needs no
/// name lookups. Read goes through the four sections in that order, because states point at clips
/// and parameters, and transitions point at states and parameters. It then hands the lists to the
/// constructor, which gathers the animated node paths and builds a table from clip and node to
/// track. Animator binds its nodes in the order of those paths, copies the defaults as its own
/// values, and reads the rest from here on each step.
/// </summary>
public enum AnimatorParameterType
{
    Float,
    Bool,
    /// <summary>A flag that stays set until a transition that asks for it is taken, which clears it.</summary>
    Trigger,
}

/// <summary>
/// The Id is what callers pass to Animator, while conditions and states refer to a parameter by its
/// position in the list.
/// </summary>
public sealed record AnimatorParameter(string Name, int Id, AnimatorParameterType Type);

/// <summary>
/// Greater and Less are strict, so a value equal to the threshold satisfies neither. Animator tests
/// If and Trigger alike, as a value other than 0; they differ in that taking a transition resets a
/// Trigger's value to 0.
/// </summary>
public enum ConditionMode
{
    /// <summary>A float parameter above the threshold.</summary>
    Greater,
    /// <summary>A float parameter below the threshold.</summary>
    Less,
    /// <summary>A bool parameter true.</summary>
    If,
    /// <summary>A bool parameter false.</summary>
    IfNot,
    /// <summary>A trigger set.</summary>
    Trigger,
}

/// <summary>
/// ParameterIndex is a position in the controller's Parameters, not a parameter id. Threshold
/// matters to Greater and Less alone; the other modes carry 0.
/// </summary>
public sealed record AnimatorCondition(int ParameterIndex, ConditionMode Mode, float Threshold);

/// <summary>
/// A state plays one clip at <see cref="Speed"/> times real time, multiplied by a float parameter's value when it
/// names one (a walk that quickens with the walker).
/// </summary>
public sealed record AnimatorState(string Name, int ClipIndex, float Speed, int SpeedParameterIndex);

/// <summary>
/// A way from one state (or from any, when <see cref="From"/> is -1) to another, taken when every condition holds
/// and, with an exit time, once the state has played that fraction of its clip; the poses cross-fade over
/// <see cref="Duration"/> seconds.
/// </summary>
public sealed record AnimatorTransition(int From, int To, float Duration, float? ExitTime, IReadOnlyList<AnimatorCondition> Conditions);

/// <summary>
/// The shared part of an animator, read once per template: <c>"parameters": [{ "name", "kind": Float|Bool|Trigger,
/// "default" }]</c>, <c>"clips": [{ "name", "length", "loop", "tracks": [{ "node", "position": [t, x, y, z, …],
/// "euler": [t, pitch, yaw, roll, …], "scale": [t, x, y, z, …] }] }]</c>, <c>"states": [{ "name", "clip", "speed",
/// "speedParameter" }]</c> (the first is where it starts) and <c>"transitions": [{ "from" (a state or "*"), "to",
/// "duration", "exitTime", "conditions": [{ "parameter", "greater" | "less" | "is" }] }]</c>.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Read refuses this as a state name, so in a transition's "from" it can't be mistaken for a
    /// state.
    /// </summary>
    public const string AnyState = "*";

    /// <summary>
    /// The lists are kept as passed, and the lookup tables are built from them once, so they must
    /// not change afterwards. The defaults must match the parameters position by position, since
    /// Animator indexes its copy of them with parameter indices.
    /// </summary>
    public AnimatorController(IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimationClip> clips, IReadOnlyList<AnimatorState> states, IReadOnlyList<AnimatorTransition> transitions, IReadOnlyList<float> defaults)
    {
        // Animator starts in state 0 and reads it without a check, so an empty list has to be
        // refused here.
        if (states.Count == 0)
            throw new ArgumentException("An animator needs at least one state.");
        Parameters = parameters;
        Clips = clips;
        States = states;
        Transitions = transitions;
        Defaults = defaults;
        // The position of a path in this list becomes the node index shared by TrackOf and
        // Animator's node and rest pose arrays. If one clip animates "A" and "B" and the next "B"
        // and "C", the list is A, B, C and "B" is node 1 for both.
        var paths = new List<string>();
        foreach (AnimationClip clip in clips)
        {
            foreach (ClipTrack track in clip.Tracks)
            {
                if (!paths.Contains(track.Path))
                    paths.Add(track.Path);
            }
        }
        AnimatedPaths = paths;
        _trackByNode = new ClipTrack?[clips.Count][];
        for (int c = 0; c < clips.Count; c++)
        {
            // A slot stays null where the clip has no track for that node, and Animator then uses
            // the node's rest pose.
            _trackByNode[c] = new ClipTrack?[paths.Count];
            // IndexOf always finds the path, as the loop above collected it from these same
            // tracks. When a clip has two tracks for one path, the first is kept.
            foreach (ClipTrack track in clips[c].Tracks)
                _trackByNode[c][paths.IndexOf(track.Path)] ??= track;
        }
        // Lets TrackOf go from a clip to its row; a clip that is not among the controller's own
        // makes that lookup throw.
        _clipIndex = [];
        for (int c = 0; c < clips.Count; c++)
            _clipIndex[clips[c]] = c;
    }

    private readonly ClipTrack?[][] _trackByNode;
    private readonly Dictionary<AnimationClip, int> _clipIndex;

    /// <summary>The track of <paramref name="clip"/> for the node of <see cref="AnimatedPaths"/> index <paramref name="node"/>, or none.</summary>
    public ClipTrack? TrackOf(AnimationClip clip, int node) => _trackByNode[_clipIndex[clip]][node];

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    /// <summary>Each parameter's starting value (a bool or trigger as 0 or 1).</summary>
    public IReadOnlyList<float> Defaults { get; }

    /// <summary>
    /// The paths of a clip count as animated even if no state plays it, so Animator still demands
    /// its nodes when it binds.
    /// </summary>
    public IReadOnlyList<AnimationClip> Clips { get; }

    /// <summary>
    /// Order matters: the first state is where an animator starts, and transitions refer to states
    /// by position.
    /// </summary>
    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>
    /// Order is priority: of several transitions that hold in the same pass of Animator, the
    /// earliest is taken.
    /// </summary>
    public IReadOnlyList<AnimatorTransition> Transitions { get; }

    /// <summary>Every node path some clip animates, in first-use order.</summary>
    public IReadOnlyList<string> AnimatedPaths { get; }

    /// <summary>
    /// Searches in list order and gives -1 for an unknown id, which Animator's setters and getters
    /// turn into a warning and no effect.
    /// </summary>
    public int ParameterIndex(int id)
    {
        for (int i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Id == id)
                return i;
        }
        return -1;
    }

    /// <summary>
    /// The match is exact, case included, and -1 means no such state. Read keeps state names
    /// unique, so in a controller it built there is at most one match.
    /// </summary>
    public int StateIndex(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Reads the description; every fault is an <see cref="ArgumentException"/> that says where.</summary>
    public static AnimatorController Read(JsonElement? parameters, JsonElement? clips, JsonElement? states, JsonElement? transitions)
    {
        // This list and the defaults grow together, one entry each per parameter, which keeps
        // their positions equal.
        var parameterList = new List<AnimatorParameter>();
        var defaults = new List<float>();
        foreach (JsonElement p in Items(parameters, "parameters"))
        {
            Only(p, "parameter", "name", "kind", "default");
            string name = Text(p, "name", "a parameter");
            // TryParse also accepts a number as text, so IsDefined is needed to refuse one such as
            // "7" that matches no kind. Case counts: "float" is refused.
            AnimatorParameterType kind = Enum.TryParse(Text(p, "kind", $"the parameter '{name}'"), false, out AnimatorParameterType k) && Enum.IsDefined(k)
                ? k
                : throw new ArgumentException($"The parameter '{name}' has an unknown 'kind'; expected Float, Bool or Trigger.");
            int id = Animator.ParameterId(name);
            // Comparing ids catches both a repeated name and two names with the same hash, either
            // of which would leave the later parameter out of reach by id.
            if (parameterList.Exists(x => x.Id == id))
                throw new ArgumentException($"The parameter '{name}' is there twice (or its id is another's).");
            parameterList.Add(new AnimatorParameter(name, id, kind));
            // Without a "default" the value is 0, which reads as false for a bool and as not set
            // for a trigger.
            defaults.Add(p.TryGetProperty("default", out JsonElement d) ? DefaultOf(d, kind, name) : 0f);
        }

        var clipList = new List<AnimationClip>();
        foreach (JsonElement c in Items(clips, "clips"))
        {
            Only(c, "clip", "name", "length", "loop", "tracks");
            string name = Text(c, "name", "a clip");
            if (clipList.Exists(x => x.Name == name))
                throw new ArgumentException($"Two clips are named '{name}'.");
            var tracks = new List<ClipTrack>();
            foreach (JsonElement t in Items(c.TryGetProperty("tracks", out JsonElement ts) ? ts : null, $"the tracks of '{name}'"))
            {
                Only(t, $"a track of '{name}'", "node", "position", "euler", "scale");
                string path = t.TryGetProperty("node", out JsonElement n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new ArgumentException($"A track of '{name}' needs its 'node' path.");
                var position = new List<VectorKey>();
                foreach ((float time, Vector3 value) in Keys(t, "position", name, path))
                    position.Add(new VectorKey(time, value));
                var rotation = new List<RotationKey>();
                // Angles become quaternions once, at load; the three numbers after the time go to
                // FromEuler as x, y and z.
                foreach ((float time, Vector3 value) in Keys(t, "euler", name, path))
                    rotation.Add(new RotationKey(time, Rotations.FromEuler(value)));
                var scale = new List<VectorKey>();
                foreach ((float time, Vector3 value) in Keys(t, "scale", name, path))
                    scale.Add(new VectorKey(time, value));
                tracks.Add(new ClipTrack(path, [.. position], [.. rotation], [.. scale]));
            }
            // The length is required, having no fallback. A clip loops only on a literal true; a
            // missing or other value means it does not.
            clipList.Add(new AnimationClip(name, Number(c, "length", $"the clip '{name}'", null), c.TryGetProperty("loop", out JsonElement loop) && loop.ValueKind == JsonValueKind.True, tracks));
        }

        var stateList = new List<AnimatorState>();
        foreach (JsonElement s in Items(states, "states"))
        {
            Only(s, "state", "name", "clip", "speed", "speedParameter");
            string name = Text(s, "name", "a state");
            if (name == AnyState || stateList.Exists(x => x.Name == name))
                throw new ArgumentException($"The state name '{name}' is taken.");
            string clip = Text(s, "clip", $"the state '{name}'");
            int clipIndex = clipList.FindIndex(x => x.Name == clip);
            if (clipIndex < 0)
                throw new ArgumentException($"The state '{name}' plays the clip '{clip}', which is not there.");
            // Stays -1 when no parameter is named, which Animator takes as using Speed alone.
            int speedParameter = -1;
            if (s.TryGetProperty("speedParameter", out JsonElement sp))
            {
                string spName = sp.ValueKind == JsonValueKind.String ? sp.GetString()! : "";
                speedParameter = parameterList.FindIndex(x => x.Name == spName);
                // The index is tested first, so the list is never read at -1. A float is demanded
                // because the value is a factor: speed 2 with a parameter at 0.5 plays at 1.
                if (speedParameter < 0 || parameterList[speedParameter].Type != AnimatorParameterType.Float)
                    throw new ArgumentException($"The state '{name}' takes its speed from '{spName}', which is no float parameter.");
            }
            stateList.Add(new AnimatorState(name, clipIndex, Number(s, "speed", $"the state '{name}'", 1f), speedParameter));
        }

        var transitionList = new List<AnimatorTransition>();
        foreach (JsonElement t in Items(transitions, "transitions"))
        {
            Only(t, "transition", "from", "to", "duration", "exitTime", "conditions");
            string from = Text(t, "from", "a transition");
            string to = Text(t, "to", $"a transition from '{from}'");
            string where = $"the transition from '{from}' to '{to}'";
            // Here -1 can mean either any state or a name not found, so the check below looks at
            // the text again to tell them apart. A "to" of "*" always fails there, as no state can
            // bear that name.
            int fromIndex = from == AnyState ? -1 : stateList.FindIndex(x => x.Name == from);
            int toIndex = stateList.FindIndex(x => x.Name == to);
            if ((fromIndex < 0 && from != AnyState) || toIndex < 0)
                throw new ArgumentException($"{Capital(where)} names a state that is not there.");
            // Zero is allowed and makes Animator switch at once, without a cross-fade.
            float duration = Number(t, "duration", where, 0f);
            if (duration < 0f)
                throw new ArgumentException($"{Capital(where)} needs a 'duration' of zero or more.");
            // The fraction may exceed 1, because Animator's state time is not wrapped at the
            // clip's end: 1.5 on a clip of 2 seconds waits until 3 seconds. A property of the
            // wrong type is an error, not treated as absent.
            float? exitTime = t.TryGetProperty("exitTime", out _) ? Number(t, "exitTime", where, null) : null;
            var conditions = new List<AnimatorCondition>();
            foreach (JsonElement c in Items(t.TryGetProperty("conditions", out JsonElement cs) ? cs : null, $"the conditions of {where}"))
                conditions.Add(Condition(c, parameterList, where));
            // With neither, the transition would hold on every step, and its source state would be
            // left as soon as it was stepped.
            if (conditions.Count == 0 && exitTime is null)
                throw new ArgumentException($"{Capital(where)} needs a condition or an 'exitTime'.");
            transitionList.Add(new AnimatorTransition(fromIndex, toIndex, duration, exitTime, conditions));
        }
        return new AnimatorController(parameterList, clipList, stateList, transitionList, defaults);
    }

    /// <summary>
    /// The parameter's kind decides which property is read and which mode results. Parameters must
    /// be complete by now, since the name is resolved to its position in them.
    /// </summary>
    private static AnimatorCondition Condition(JsonElement c, List<AnimatorParameter> parameters, string where)
    {
        Only(c, $"a condition of {where}", "parameter", "greater", "less", "is");
        string name = Text(c, "parameter", $"a condition of {where}");
        int index = parameters.FindIndex(x => x.Name == name);
        if (index < 0)
            throw new ArgumentException($"A condition of {where} asks for the parameter '{name}', which is not there.");
        switch (parameters[index].Type)
        {
            case AnimatorParameterType.Float:
                // One condition gives one bound, and "greater" is taken first when both are
                // present. A range needs two conditions, such as greater 1 and less 3, which must
                // both hold.
                if (c.TryGetProperty("greater", out _))
                    return new AnimatorCondition(index, ConditionMode.Greater, Number(c, "greater", where, null));
                if (c.TryGetProperty("less", out _))
                    return new AnimatorCondition(index, ConditionMode.Less, Number(c, "less", where, null));
                throw new ArgumentException($"A condition of {where} on the float '{name}' needs 'greater' or 'less'.");
            case AnimatorParameterType.Bool:
                if (c.TryGetProperty("is", out JsonElement v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                    return new AnimatorCondition(index, v.GetBoolean() ? ConditionMode.If : ConditionMode.IfNot, 0f);
                throw new ArgumentException($"A condition of {where} on the bool '{name}' needs 'is': true or false.");
            // A trigger condition needs only the parameter's name.
            default:
                return new AnimatorCondition(index, ConditionMode.Trigger, 0f);
        }
    }

    /// <summary>
    /// An iterator, so its checks run when the caller starts enumerating, not at the call. All
    /// numbers are checked before the first key is given out. A missing or empty array gives no
    /// keys, and Animator then keeps the rest value for that channel.
    /// </summary>
    private static IEnumerable<(float Time, Vector3 Value)> Keys(JsonElement track, string name, string clip, string path)
    {
        if (!track.TryGetProperty(name, out JsonElement keys))
            yield break;
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() % 4 != 0)
            throw new ArgumentException($"The '{name}' keys of '{path}' in the clip '{clip}' must be numbers in fours: time, x, y, z.");
        var f = new float[keys.GetArrayLength()];
        int i = 0;
        foreach (JsonElement item in keys.EnumerateArray())
        {
            // The kind is tested first because TryGetSingle throws on anything but a number. The
            // finite test catches values too large for a float, such as 1e39, which can come back
            // as infinity.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out f[i]) || !float.IsFinite(f[i]))
                throw new ArgumentException($"The '{name}' keys of '{path}' in the clip '{clip}' must be finite numbers.");
            i++;
        }
        // Each group of four is one key: 0, 1, 2, 3, 0.5, 4, 5, 6 gives (1, 2, 3) at time 0 and
        // (4, 5, 6) at 0.5.
        for (int k = 0; k < f.Length; k += 4)
            yield return (f[k], new Vector3(f[k + 1], f[k + 2], f[k + 3]));
    }

    private static List<JsonElement> Items(JsonElement? array, string what)
    {
        var items = new List<JsonElement>();
        // An absent section counts as empty, whereas a JSON null is an element of another kind and
        // fails the array test below.
        if (array is not { } a)
            return items;
        if (a.ValueKind != JsonValueKind.Array)
            throw new ArgumentException($"'{what}' must be an array of objects.");
        foreach (JsonElement item in a.EnumerateArray())
            items.Add(item.ValueKind == JsonValueKind.Object ? item : throw new ArgumentException($"Every item of '{what}' must be an object."));
        return items;
    }

    /// <summary>
    /// Makes a misspelt property an error; otherwise an optional one, such as "exittime" for
    /// "exitTime", would be silently ignored. The comparison is exact, case included.
    /// </summary>
    private static void Only(JsonElement item, string what, params string[] names)
    {
        foreach (JsonProperty p in item.EnumerateObject())
        {
            if (Array.IndexOf(names, p.Name) < 0)
                throw new ArgumentException($"A {what} has the unknown property '{p.Name}'.");
        }
    }

    /// <summary>
    /// Absent, non-text and empty values all fail the same way, so names read through here have at
    /// least one character.
    /// </summary>
    private static string Text(JsonElement item, string name, string what) =>
        item.TryGetProperty(name, out JsonElement v) && v.ValueKind == JsonValueKind.String && v.GetString() is { Length: > 0 } s
            ? s
            : throw new ArgumentException($"{Capital(what)} needs the text '{name}'.");

    /// <summary>
    /// A null fallback makes the number required. The fallback covers only a missing property; one
    /// that is present but not a finite number throws either way.
    /// </summary>
    private static float Number(JsonElement item, string name, string what, float? fallback)
    {
        if (!item.TryGetProperty(name, out JsonElement v))
            return fallback ?? throw new ArgumentException($"{Capital(what)} needs the number '{name}'.");
        return v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out float f) && float.IsFinite(f)
            ? f
            : throw new ArgumentException($"'{name}' of {what} must be a finite number.");
    }

    /// <summary>
    /// A value that fails its kind's guard falls to the last arm and throws. Triggers have no arm
    /// of their own, so even false is refused for them.
    /// </summary>
    private static float DefaultOf(JsonElement d, AnimatorParameterType kind, string name) => kind switch
    {
        AnimatorParameterType.Float when d.ValueKind == JsonValueKind.Number && d.TryGetSingle(out float f) && float.IsFinite(f) => f,
        AnimatorParameterType.Bool when d.ValueKind is JsonValueKind.True or JsonValueKind.False => d.GetBoolean() ? 1f : 0f,
        _ => throw new ArgumentException($"The 'default' of the parameter '{name}' does not fit its kind (a trigger has none)."),
    };

    /// <summary>
    /// Lets one description serve both inside a message and at its start; the length test keeps
    /// s[0] from throwing on empty text.
    /// </summary>
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];
}
