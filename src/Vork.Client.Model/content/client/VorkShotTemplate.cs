// The shot template of one vork kind, as the content editor sets it.
using Engine.Scene;

namespace Client.Scripts.ResourceManagement;

/// <summary>One vork kind's shot template; the name is only the editor's label for the row.</summary>
public sealed class VorkShotTemplate(string vorkName, int vorkTypeId, NodeTemplate? shotTemplate)
{
    private readonly string _vorkName = vorkName ?? string.Empty;

    /// <summary>The editor's label for the row; no code reads it.</summary>
    public string VorkName => _vorkName;

    public int VorkTypeId { get; } = vorkTypeId;

    public NodeTemplate? ShotTemplate { get; } = shotTemplate;

    public override string ToString() => _vorkName + " (" + VorkTypeId.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";
}
