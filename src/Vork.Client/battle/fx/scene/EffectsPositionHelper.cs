// Writes its place into its first renderer's material as "_Center" each frame, and keeps no turn of its own when asked.
// effect position helper, the timed sub-emitter trigger and the delayed destroy; and the template lightmap data.
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Render.Effects;

/// <summary>Writes its place into its first renderer's material as "_Center" each frame, and keeps no turn of its own when asked.</summary>
public sealed class EffectsPositionHelper : Behaviour
{
    private readonly List<MeshRenderer> _found = [];

    public bool IdentityOrientation { get; set; } = true;

    public RenderMaterial? Material { get; private set; }

    public void Step()
    {
        if (Material is null)
            Start();
        Material?.SetVector(RenderProperties.Center, new Vector4(Node.Position, 0f));
        if (IdentityOrientation)
            Node.Rotation = Quaternion.Identity;
    }

    protected override void Load(ComponentReader reader) => IdentityOrientation = reader.Bool("identityOrientation", true);

    protected override void Awake() => Start();

    protected override void Update() => Step();

    private void Start()
    {
        _found.Clear();
        Node.GetComponentsInChildren(_found, includeInactive: true);
        Material = _found.Count > 0 ? _found[0].Material : null;
        _found.Clear();
    }
}
