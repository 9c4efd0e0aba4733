using System.Numerics;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Common.Packer;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.Serialization;
using Vork.Common.WorldState;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Client.Tests.Battle.Views;

/// <summary>
/// A small interpolated state with the creatures' real battle templates: the local player is avatar
/// <see cref="Self"/> on team <see cref="Allies"/>; each avatar's vork kind is one of the content's kinds (1 to 3).
/// </summary>
internal sealed class AvatarScene : IDisposable
{
    public const uint Self = 1;
    public const uint Allies = 2;
    public const uint Enemies = 3;
    private const uint DescBase = 100;
    private const uint AbilityBase = 500;

    private readonly IDisposable _factory;

    public AvatarScene(Func<IVorkTemplateFactory, IVorkTemplateFactory>? wrap = null, SceneManager? scenes = null)
    {
        var pools = new GameState.GameStatePools();
        State = new GameState(pools) { Time = 100, RuleBook = new RuleBookTables(pools.RuleBook) };
        // The shipped vork kinds (velo, carno, trex, anky and the carno's rank A), each described at its own id.
        var vorks = CreatureTemplateTests.Vorks();
        int last = 0;
        for (int i = 0; i < vorks.EntryCount; i++)
        {
            int kind = vorks.GetVorkId(i);
            State.RuleBook.CreateEntity(DescBase + (uint)kind);
            State.RuleBook.VorkDesc.Insert(DescBase + (uint)kind).VorkType = kind;
            last = Math.Max(last, kind);
        }
        State.RuleBook.NextId = DescBase + (uint)last + 1;
        RenderTemplateFactory factory = CreatureTemplateTests.Factory(vorks);
        _factory = factory;
        Scenes = scenes ?? new SceneManager();
        Updater = new AvatarUpdater(wrap?.Invoke(factory) ?? factory, Places, Self, Selection, Scenes);
    }

    public GameState State { get; }

    public TableSet World => State.WorldState;

    public SceneManager Scenes { get; }

    public FxSpawnPlaceContainer Places { get; } = new();

    public ScriptedSelection Selection { get; } = new();

    public AvatarUpdater Updater { get; }

    /// <summary>An avatar of vork <paramref name="kind"/> standing at <paramref name="position"/>, turned by <paramref name="yaw"/> degrees.</summary>
    public CTransform Put(uint id, int kind, uint team, Vector3 position = default, float yaw = 0f, bool blocked = false)
    {
        World.CreateEntity(id);
        World.CreateEntity(AbilityBase + id);
        World.NextId = Math.Max(World.NextId, AbilityBase + id + 1);
        Avatar avatar = World.Avatar.Insert(id);
        avatar.VorkDescId = DescBase + (uint)kind;
        avatar.AbilityId = AbilityBase + id;
        World.Ability.Insert(AbilityBase + id).Stage = AbilityStage.Ready;
        World.TeamRef.Insert(id).TeamId = team;
        CTransform transform = (blocked ? World.BlockedTransform : World.CTransform).Insert(id);
        transform.Position = position;
        transform.Rotation = Rotations.AboutY(yaw);
        return transform;
    }

    public void Kind(uint id, int kind) => World.Avatar[id]!.VorkDescId = DescBase + (uint)kind;

    public void Stage(uint id, AbilityStage stage) => World.Ability[AbilityBase + id]!.Stage = stage;

    public void Velocity(uint id, Vector3 velocity) => World.Movement.Insert(id).Velocity = velocity;

    public void Frame(float deltaTime = 0.02f) => Updater.UpdateToLastWorldState(State, deltaTime);

    /// <summary>The replicated world state and the rule book as bytes, to see that nothing wrote them.</summary>
    public byte[] Bytes()
    {
        var buffer = new byte[1 << 16];
        var packer = new BitPacker();
        packer.Reset(buffer, 0, buffer.Length);
        new MessageSerializer().WritePersonalGameState(State, packer, 0, 0);
        new RuleBookTables.Packer().Pack(State.RuleBook!, packer);
        return buffer.AsSpan(0, packer.ByteCount).ToArray();
    }

    public void Dispose()
    {
        Updater.Dispose();
        _factory.Dispose();
    }

    public sealed class ScriptedSelection : ISelectionController
    {
        public SelectionStates State { get; set; }

        public uint CurrentLookAtId { get; set; }
    }
}
