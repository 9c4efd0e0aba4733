using System.Numerics;
using Engine.Scene;
using Vork.Common;
using Vork.Common.WorldState;

namespace Client.Scripts.View.Tutorial;

/// <summary>What the flag rules read of one frame: the state, the own avatar and its place, the clock and the cameras.</summary>
public sealed class TutorialFrame
{
    public GameState State { get; private set; } = null!;

    public uint ClientId { get; private set; }

    /// <summary>The game clock: scaled seconds at the start of the frame.</summary>
    public float Now { get; private set; }

    public SceneNode? UiCamera { get; private set; }

    public Vector3 OwnPosition { get; private set; }

    public uint OwnTeam { get; private set; }

    /// <summary>The tower the own avatar contests; none without such a row.</summary>
    public Vork.Common.WorldState.CaptureTower? ContestedTower { get; private set; }

    public void Set(GameState state, uint clientId, float now, SceneNode? uiCamera)
    {
        State = state;
        ClientId = clientId;
        Now = now;
        UiCamera = uiCamera;
        var ws = state.WorldState;
        OwnPosition = ws.CTransform[clientId]?.Position ?? Vector3.Zero;
        OwnTeam = ws.TeamRef[clientId]?.TeamId ?? 0;
        uint contested = ws.AvatarVolatile[clientId]?.ContestedPointId ?? 0;
        ContestedTower = contested == 0 ? null : ws.CaptureTower[contested];
    }

    /// <summary>A kill of the own avatar is among the match's last kills (scanned from the newest).</summary>
    public bool OwnKillLogged()
    {
        if (State.WorldState.KillEvents[1] is not { } list)
            return false;
        ReadOnlySpan<KillEvent> kills = list.Items;
        for (int i = kills.Length - 1; i >= 0; i--)
        {
            if (kills[i].KillerId == ClientId)
                return true;
        }
        return false;
    }
}
