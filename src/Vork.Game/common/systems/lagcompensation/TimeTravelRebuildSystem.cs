// The time machine's rebuild of the collision world: in full, in part, or by moving the bodies it already holds.
using Physics.Scripts;
using Physics.Scripts.Objects;
using Vork.Common;
using Vork.Common.ECS;
using Vork.Common.WorldState;
using Vork.Common.WorldState.Utility;

namespace Scripts.Common.WorldState.LagCompensation;

/// <summary>
/// Rebuilds the collision world for a state the time machine travels to: creature bodies cleared with the map
/// kept, bodies taken and bound, bodies placed. Within one tick the passes travel to many past ticks whose
/// avatars are the same; when nothing else changed the world's build since this system's last rebuild, the
/// rebuild starts from that build. With the same kinds and weak spots a rebuild would take the same pooled bodies
/// in the same order and bind them the same way, so the bodies are only placed again (and the avatars given their
/// body indices). When some kinds or weak spots differ (a vork died, stood up again, changed its kind, or its
/// weak spots came and went), the bodies are taken again in the order a full rebuild takes them, every pool and
/// the world's body list moving as in that rebuild; a body that goes back to the avatar it was bound to, whose
/// weak spots are the same, keeps its binding, and only the others are cleared and bound. The tick's own body
/// step hands its build over the same way (<see cref="Adopt"/>), so the first trip of a tick to a state with the
/// present's avatars rebuilds nothing. The remembered build is a cache: the world ends exactly as a full rebuild
/// leaves it.
/// </summary>
public sealed class TimeTravelRebuildSystem : ExecutableSystem
{
    private readonly IVorkWorld _physics;

    // The remembered build, row by row: avatar ids with the kind and body index each took, weak spots with their
    // avatars.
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

    // Scratch of a rebuild from the remembered build, per avatar row: the kind it asks for, whether its weak spots
    // differ, the body it held, whether its body went to it afresh (and has its weak spots to bind), and how many of
    // them are bound.
    private BodySlot[] _bodies = new BodySlot[32];
    private int[] _askedKinds = new int[32];
    private bool[] _spotsDiffer = new bool[32];
    private bool[] _rebound = new bool[32];
    private int[] _bound = new int[32];

    public TimeTravelRebuildSystem(IVorkWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        _physics = physics;
    }

    public override void Execute(GameState gs)
    {
        if (!TryRebuildFromLast(gs))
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

    // False when the world no longer holds this system's last build or gs has other avatars: a full rebuild is due.
    // Otherwise gs gets its build from the last one: the avatars only get the body indices that build gave them when
    // it asks for the same kinds and weak spots, else the bodies are taken again. The tables are walked side by side
    // in id order, so a comparison looks nothing up by id but the creature descriptions.
    private bool TryRebuildFromLast(GameState gs)
    {
        if (_builtVersion is null || _builtVersion != _physics.BuildVersion)
        {
            return false;
        }

        var avatars = gs.WorldState.Avatar;
        ReadOnlySpan<uint> avatarIds = avatars.ComponentIds;
        if (!avatarIds.SequenceEqual(_avatarIds.AsSpan(0, _avatarCount)))
        {
            return false;
        }

        ReadOnlySpan<Avatar> avatarRows = avatars.ComponentValues;
        ReadOnlySpan<uint> standing = gs.WorldState.CTransform.ComponentIds;
        bool sameBook = gs.RuleBook is { } book && ReferenceEquals(book, _ruleBook) && RuleBookUtils.GetVersion(book) == _ruleBookVersion;
        int t = 0;
        bool changed = false;
        for (int i = 0; i < avatarRows.Length; i++)
        {
            Avatar avatar = avatarRows[i];
            bool stands = Standing(standing, ref t, avatarIds[i]);
            int kind = sameBook && avatar.VorkDescId == _descIds[i] && stands == _standing[i]
                ? _kinds[i]
                : CreatePhysicsBodySystem.BodyKind(gs, avatar, stands);
            _askedKinds[i] = kind;
            _spotsDiffer[i] = false;
            changed |= kind != _kinds[i];
        }

        changed |= !SameWeakSpots(gs.WorldState.VorkWeakSpot, avatarIds);
        if (changed)
        {
            RebuildChanged(gs);
            return true;
        }

        for (int i = 0; i < avatarRows.Length; i++)
        {
            avatarRows[i].BodyIndex = _bodyIndices[i];
        }

        return true;
    }

    // True when the weak spots are those of the remembered build, each of the same avatar. Otherwise marks in
    // _spotsDiffer the avatar rows whose weak spots are not the same: both lists ascend by id, so one merge finds
    // every spot that came, went or changed its avatar, and an avatar none of those belongs to has the same spots
    // in the same order.
    private bool SameWeakSpots(global::Common.ECS.Table<Vork.Common.WorldState.VorkWeakSpot> spots, ReadOnlySpan<uint> avatarIds)
    {
        ReadOnlySpan<uint> spotIds = spots.ComponentIds;
        ReadOnlySpan<Vork.Common.WorldState.VorkWeakSpot> spotRows = spots.ComponentValues;
        if (spotIds.SequenceEqual(_spotIds.AsSpan(0, _spotCount)))
        {
            bool same = true;
            for (int s = 0; s < spotRows.Length; s++)
            {
                if (spotRows[s].AvatarId != _spotAvatars[s])
                {
                    same = false;
                    break;
                }
            }

            if (same)
            {
                return true;
            }
        }

        int o = 0;
        for (int s = 0; s < spotIds.Length; s++)
        {
            uint id = spotIds[s];
            while (o < _spotCount && _spotIds[o] < id)
            {
                MarkDiffer(avatarIds.BinarySearch(_spotAvatars[o++]));
            }

            if (o < _spotCount && _spotIds[o] == id && _spotAvatars[o] == spotRows[s].AvatarId)
            {
                o++;
                continue;
            }

            if (o < _spotCount && _spotIds[o] == id)
            {
                MarkDiffer(avatarIds.BinarySearch(_spotAvatars[o++]));
            }

            MarkDiffer(avatarIds.BinarySearch(spotRows[s].AvatarId));
        }

        while (o < _spotCount)
        {
            MarkDiffer(avatarIds.BinarySearch(_spotAvatars[o++]));
        }

        return false;
    }

    private void MarkDiffer(int row)
    {
        if (row >= 0)
        {
            _spotsDiffer[row] = true;
        }
    }

    // The rebuild for gs when the world holds this system's last build for the same avatars, with the kinds in
    // _askedKinds and the rows of other weak spots marked in _spotsDiffer. The avatars before the first change take
    // what they held; from there on the takes in avatar order and the deactivation of the bodies left over are those
    // of a full rebuild, so every pool ends as that rebuild leaves it. A body taken for the avatar that held it, with
    // the same weak spots, is still bound as that rebuild binds it; any other is cleared and bound as a full rebuild
    // binds it, its weak spots in the same walk over the weak spots.
    private void RebuildChanged(GameState gs)
    {
        var avatars = gs.WorldState.Avatar;
        ReadOnlySpan<uint> avatarIds = avatars.ComponentIds;
        ReadOnlySpan<Avatar> avatarRows = avatars.ComponentValues;
        ReadOnlySpan<uint> standing = gs.WorldState.CTransform.ComponentIds;
        // The avatars before the first that asks for another kind or has other weak spots take the bodies they
        // held, at the indices they had: the world keeps them as they are and the rebuild goes on from there.
        int first = 0, kept = 0;
        while (first < avatarRows.Length && _askedKinds[first] == _kinds[first] && !(_spotsDiffer[first] && _bodyIndices[first] >= 0))
        {
            kept += _bodyIndices[first] < 0 ? 0 : 1;
            _rebound[first++] = false;
        }

        // The bodies the later avatars held, read while the world still lists them.
        IReadOnlyList<IVorkBody> vorks = _physics.Vorks;
        for (int i = first; i < avatarRows.Length; i++)
        {
            int held = _bodyIndices[i];
            _bodies[i].Body = held >= 0 && held < vorks.Count ? vorks[held] : null;
        }

        if (_physics.ResetKeeping(kept) != kept)
        {
            // A world that keeps nothing clears every body it hands out.
            Array.Clear(_bodies, 0, first);
            first = 0;
        }

        bool rebind = false;
        for (int i = first; i < avatarRows.Length; i++)
        {
            Avatar avatar = avatarRows[i];
            int kind = _askedKinds[i];
            bool same = false;
            IVorkBody? body = kind < 0 ? null : _physics.RetakeVork(kind, _spotsDiffer[i] ? null : _bodies[i].Body, out same);
            if (body is not null && !same)
            {
                body.BindEntity(avatarIds[i]);
                rebind = true;
            }

            int index = body?.Index ?? -1;
            avatar.BodyIndex = index;
            _rebound[i] = body is not null && !same;
            _bound[i] = 0;
            _bodies[i].Body = body;
            _bodyIndices[i] = index;
            _kinds[i] = kind;
        }

        // What the kinds were read from, for every avatar (one before the first may have changed its description
        // for one of the same kind, or the rule book may be another).
        int t = 0;
        for (int i = 0; i < avatarRows.Length; i++)
        {
            if (i < first)
            {
                avatarRows[i].BodyIndex = _bodyIndices[i];
            }

            _descIds[i] = avatarRows[i].VorkDescId;
            _standing[i] = Standing(standing, ref t, avatarIds[i]);
        }

        var spots = gs.WorldState.VorkWeakSpot;
        ReadOnlySpan<uint> spotIds = spots.ComponentIds;
        ReadOnlySpan<Vork.Common.WorldState.VorkWeakSpot> spotRows = spots.ComponentValues;
        if (rebind)
        {
            for (int s = 0; s < spotIds.Length; s++)
            {
                int owner = avatarIds.BinarySearch(spotRows[s].AvatarId);
                if (owner >= 0 && _rebound[owner] && _bodies[owner].Body!.BindWeakSpot(_bound[owner], spotIds[s]))
                {
                    _bound[owner]++;
                }
            }
        }

        _physics.FinalizeCreation();
        RememberSources(gs);
    }

    private void Remember(GameState gs)
    {
        var avatars = gs.WorldState.Avatar;
        ReadOnlySpan<uint> avatarIds = avatars.ComponentIds;
        ReadOnlySpan<Avatar> avatarRows = avatars.ComponentValues;
        ReadOnlySpan<uint> standing = gs.WorldState.CTransform.ComponentIds;
        if (_avatarIds.Length < avatarIds.Length)
        {
            int size = Math.Max(avatarIds.Length, 2 * _avatarIds.Length);
            _avatarIds = new uint[size];
            _kinds = new int[size];
            _bodyIndices = new int[size];
            _bodies = new BodySlot[size];
            _descIds = new uint[size];
            _standing = new bool[size];
            _askedKinds = new int[size];
            _spotsDiffer = new bool[size];
            _rebound = new bool[size];
            _bound = new int[size];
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

        _avatarCount = avatarIds.Length;
        RememberSources(gs);
    }

    // The rest of what the world's build was made from: the rule book at its version and the weak spots with their
    // avatars; and the build itself.
    private void RememberSources(GameState gs)
    {
        _ruleBook = gs.RuleBook;
        _ruleBookVersion = gs.RuleBook is { } book ? RuleBookUtils.GetVersion(book) : 0;
        var spots = gs.WorldState.VorkWeakSpot;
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
