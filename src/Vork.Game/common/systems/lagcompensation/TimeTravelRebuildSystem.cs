// The time machine's rebuild of the collision world: in full, or by moving the bodies it already holds.
using Physics.Scripts;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>
/// Rebuilds the collision world for a state the time machine travels to: creature bodies cleared with the map
/// kept, bodies taken and bound, bodies placed. Within one tick the passes travel to many past ticks whose
/// avatars, creature kinds and weak spots are the same; when nothing else changed the world's build since this
/// system's last rebuild, a rebuild for the same avatars, kinds and weak spots would take the same pooled bodies
/// in the same order and bind them the same way, so the bodies are only placed again (and the avatars given
/// their body indices). The tick's own body step hands its build over the same way (<see cref="Adopt"/>), so the
/// first trip of a tick to a state with the present's avatars rebuilds nothing. The remembered build is a cache: the
/// world ends exactly as a full rebuild leaves it.
/// </summary>
public sealed class TimeTravelRebuildSystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;

    // The remembered build, row by row: avatar ids with the kind and body index each took, weak spots with their avatars.
    private uint[] _avatarIds = new uint[32];
    private int[] _kinds = new int[32];
    private int[] _bodyIndices = new int[32];

    // What each kind was read from: the avatar's creature description and whether it stood, in the build's rule book
    // at its version. The live rule book gains rows in place when a client joins, and each such change moves its
    // version on; the same description, standing, book and version give the same kind, so a comparison reads no
    // description again.
    private uint[] _descIds = new uint[32];
    private bool[] _standing = new bool[32];
    private object? _ruleBook;
    private uint _ruleBookVersion;
    private uint[] _spotIds = new uint[64];
    private uint[] _spotAvatars = new uint[64];
    private int _avatarCount;
    private int _spotCount;
    private int? _builtVersion;

    public TimeTravelRebuildSystem(IVorkWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
    }

    public override void Execute(GameState gs)
    {
        if (!TryReuse(gs))
        {
            _physics.Reset(resetMap: false);
            CreatePhysicsBodySystem.Create(_physics, gs);
            Remember(gs);
        }

        SetTransformToPhysicsSystem.Place(_physics, gs);
    }

    // The server alone travels in time; a client's step rebuilds the same way.
    public override void Execute(GameState gs, uint clientId, bool isRollback) => Execute(gs);

    /// <summary>
    /// Takes the world's current build as this system's own: the world was just built for <paramref name="gs"/> by
    /// <see cref="CreatePhysicsBodySystem.Create"/> after a reset, which takes and binds the bodies exactly as a full
    /// rebuild here would, so a trip to a state asking for the same build needs only to place the bodies.
    /// </summary>
    public void Adopt(GameState gs)
    {
        ArgumentNullException.ThrowIfNull(gs);
        Remember(gs);
    }

    // True when the world still holds this system's last build and gs asks for the same one; the avatars then get
    // the body indices that build gave them. The tables are walked side by side in id order, so a comparison looks
    // nothing up by id but the creature descriptions.
    private bool TryReuse(GameState gs)
    {
        if (_builtVersion is null || _builtVersion != _physics.BuildVersion)
        {
            return false;
        }

        var avatars = gs.WorldState.Avatar;
        var spots = gs.WorldState.VorkWeakSpot;
        ReadOnlySpan<uint> avatarIds = avatars.ComponentIds;
        ReadOnlySpan<uint> spotIds = spots.ComponentIds;
        if (!avatarIds.SequenceEqual(_avatarIds.AsSpan(0, _avatarCount)) || !spotIds.SequenceEqual(_spotIds.AsSpan(0, _spotCount)))
        {
            return false;
        }

        ReadOnlySpan<Vork.Common.WorldState.VorkWeakSpot> spotRows = spots.ComponentValues;
        for (int i = 0; i < spotRows.Length; i++)
        {
            if (spotRows[i].AvatarId != _spotAvatars[i])
            {
                return false;
            }
        }

        ReadOnlySpan<Avatar> avatarRows = avatars.ComponentValues;
        ReadOnlySpan<uint> standing = gs.WorldState.CTransform.ComponentIds;
        bool sameBook = gs.RuleBook is { } book && ReferenceEquals(book, _ruleBook) && RuleBookUtils.GetVersion(book) == _ruleBookVersion;
        int t = 0;
        for (int i = 0; i < avatarRows.Length; i++)
        {
            Avatar avatar = avatarRows[i];
            bool stands = Standing(standing, ref t, avatarIds[i]);
            if (sameBook && avatar.VorkDescId == _descIds[i] && stands == _standing[i])
            {
                continue;
            }

            if (CreatePhysicsBodySystem.BodyKind(gs, avatar, stands) != _kinds[i])
            {
                return false;
            }
        }

        for (int i = 0; i < avatarRows.Length; i++)
        {
            avatarRows[i].BodyIndex = _bodyIndices[i];
        }

        return true;
    }

    private void Remember(GameState gs)
    {
        var avatars = gs.WorldState.Avatar;
        var spots = gs.WorldState.VorkWeakSpot;
        ReadOnlySpan<uint> avatarIds = avatars.ComponentIds;
        ReadOnlySpan<Avatar> avatarRows = avatars.ComponentValues;
        ReadOnlySpan<uint> standing = gs.WorldState.CTransform.ComponentIds;
        if (_avatarIds.Length < avatarIds.Length)
        {
            int size = Math.Max(avatarIds.Length, 2 * _avatarIds.Length);
            _avatarIds = new uint[size];
            _kinds = new int[size];
            _bodyIndices = new int[size];
            _descIds = new uint[size];
            _standing = new bool[size];
        }

        int t = 0;
        for (int i = 0; i < avatarIds.Length; i++)
        {
            bool stands = Standing(standing, ref t, avatarIds[i]);
            _avatarIds[i] = avatarIds[i];
            _kinds[i] = CreatePhysicsBodySystem.BodyKind(gs, avatarRows[i], stands);
            _bodyIndices[i] = avatarRows[i].BodyIndex;
            _descIds[i] = avatarRows[i].VorkDescId;
            _standing[i] = stands;
        }

        _ruleBook = gs.RuleBook;
        _ruleBookVersion = gs.RuleBook is { } book ? RuleBookUtils.GetVersion(book) : 0;

        _avatarCount = avatarIds.Length;
        ReadOnlySpan<uint> spotIds = spots.ComponentIds;
        ReadOnlySpan<Vork.Common.WorldState.VorkWeakSpot> spotRows = spots.ComponentValues;
        if (_spotIds.Length < spotIds.Length)
        {
            int size = Math.Max(spotIds.Length, 2 * _spotIds.Length);
            _spotIds = new uint[size];
            _spotAvatars = new uint[size];
        }

        spotIds.CopyTo(_spotIds);
        for (int i = 0; i < spotRows.Length; i++)
        {
            _spotAvatars[i] = spotRows[i].AvatarId;
        }

        _spotCount = spotIds.Length;
        _builtVersion = _physics.BuildVersion;
    }

    // Whether the ascending ids of the transforms hold avatarId; at moves on through them as the avatar ids ascend.
    private static bool Standing(ReadOnlySpan<uint> transformIds, ref int at, uint avatarId)
    {
        while (at < transformIds.Length && transformIds[at] < avatarId)
        {
            at++;
        }

        return at < transformIds.Length && transformIds[at] == avatarId;
    }
}
