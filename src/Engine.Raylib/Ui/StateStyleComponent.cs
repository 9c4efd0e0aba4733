using Engine.Scene;

namespace Client.Utility;

/// <summary>
/// Applies a whole named state: entry Styles[i] to style component i (the first style component on each node of
/// "components") and ObjectsActive[i] to object i ("objects"). "states" lists the states in their enumeration's
/// order, each {"name", "styles": [indices], "objectsActive": [flags]}.
/// </summary>
public sealed class StateStyleComponent : NodeComponent
{
    private SceneNode[] _componentNodes = [];
    private BaseStyleComponent[]? _styleComponents;

    public string Name { get; private set; } = string.Empty;

    /// <summary>The style components, in the order the states' indices refer to them.</summary>
    public IReadOnlyList<BaseStyleComponent> StyleComponents => _styleComponents ??= [.. _componentNodes.Select(n =>
        n.Components.OfType<BaseStyleComponent>().FirstOrDefault() ?? throw new InvalidOperationException($"State style {Name}: the node '{n.Name}' has no style component"))];

    public IReadOnlyList<SceneNode> Objects { get; private set; } = [];

    public IReadOnlyList<StateStyle> States { get; private set; } = [];

    /// <summary>The index of the state applied last, or −1.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Applies the state whose index is the number of <paramref name="subStyleId"/> (an int or an enumeration value).</summary>
    public void ApplyStyle(object subStyleId)
    {
        ArgumentNullException.ThrowIfNull(subStyleId);
        ApplyStyle(Convert.ToInt32(subStyleId, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Applies state <paramref name="subStyleId"/>; one outside the states is refused and nothing changes.</summary>
    public void ApplyStyle(int subStyleId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subStyleId);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(subStyleId, States.Count);
        StateStyle state = States[subStyleId];
        for (int i = 0; i < StyleComponents.Count; i++)
            StyleComponents[i].ApplyStyle(state.Styles[i]);
        for (int i = 0; i < Objects.Count; i++)
            Objects[i].SetActive(state.ObjectsActive[i]);
        Current = subStyleId;
    }

    protected override void Load(ComponentReader reader)
    {
        Name = reader.String("name") ?? Node.Name;
        _componentNodes = reader.Nodes("components");
        Objects = reader.Nodes("objects");
        if (reader.Element("states") is not { ValueKind: System.Text.Json.JsonValueKind.Array } states)
            throw reader.Error("needs 'states', an array of {\"name\", \"styles\", \"objectsActive\"}");
        var read = new List<StateStyle>();
        foreach (System.Text.Json.JsonElement state in states.EnumerateArray())
        {
            string name = state.TryGetProperty("name", out System.Text.Json.JsonElement n) ? n.GetString() ?? string.Empty : string.Empty;
            int[] styles = state.TryGetProperty("styles", out System.Text.Json.JsonElement s) ? [.. s.EnumerateArray().Select(e => e.GetInt32())] : [];
            bool[] active = state.TryGetProperty("objectsActive", out System.Text.Json.JsonElement a) ? [.. a.EnumerateArray().Select(e => e.GetBoolean())] : [];
            if (styles.Length < _componentNodes.Length || active.Length < Objects.Count)
                throw reader.Error($"the state '{name}' needs an entry index for each of 'components' and a flag for each of 'objects'");
            read.Add(new StateStyle(name, styles, active));
        }
        States = read;
    }
}
