/*
 * Times AvatarUpdater on a hand-built GameState, without a match or physics behind it. Setup loads
 * the authored content, inserts the rule-book and world rows for avatars 1 to 12, and builds the
 * updater over them. Each step then overwrites the same rows in place and passes the state to the
 * updater, so the rows from Setup must exist before the first step.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Scripts.ResourceManagement;
using Client.Scripts.Settings.Db;
using Client.Scripts.View;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.ViewStates.EntityUpdaters;
using Engine.Mathematics;
using Engine.Scene;
using Physics.Scripts.Templates;
using Vork.Common;
using Vork.Common.WorldState;
using Vork.Testing;
using RuleBookTables = Vork.Common.RuleBook.TableSet;

namespace Vork.Benchmarks;

/// <summary>
/// One battle frame of the avatar bodies at twelve vorks (four of each kind): every body placed from a moving
/// interpolated state, its speed and ability flags written and its animator stepped, one enemy highlighted. A frame
/// must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AvatarUpdaterBenchmarks
{
    private const int Vorks = 12;
    /// <summary>
    /// The bases keep description ids (from 100) and ability ids (501 to 512) apart from the avatar
    /// ids 1 to 12.
    /// </summary>
    private const uint DescBase = 100;
    private const uint AbilityBase = 500;

    private GameState _state = null!;
    private RenderTemplateFactory _templates = null!;
    private AvatarUpdater _updater = null!;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        string content = Path.Combine(RepositoryRoot.Path, "assets", "content");
        var vorks = new ScriptableVorkDb(ContentLoader.LoadVorkDb(content));
        _templates = new RenderTemplateFactory(vorks, new ScriptableMapDb(ContentLoader.LoadMapDb(content)),
            new DirectoryTemplatesProvider(Path.Combine(RepositoryRoot.Path, "assets", "templates"), ClientUi.CreateRegistry()));
        var pools = new GameState.GameStatePools();
        _state = new GameState(pools) { RuleBook = new RuleBookTables(pools.RuleBook) };
        for (int i = 0; i < vorks.EntryCount; i++)
            _state.RuleBook.VorkDesc.Insert(DescBase + (uint)i).VorkType = vorks.GetVorkId(i);
        TableSet ws = _state.WorldState;
        for (uint id = 1; id <= Vorks; id++)
        {
            Avatar avatar = ws.Avatar.Insert(id);
            // The remainder keeps the id within the descriptions inserted above: with three kinds,
            // avatar 1 gets 101, avatar 2 gets 102 and avatar 3 gets 100 again.
            avatar.VorkDescId = DescBase + (id % (uint)vorks.EntryCount);
            avatar.AbilityId = AbilityBase + id;
            ws.Ability.Insert(AbilityBase + id);
            ws.TeamRef.Insert(id).TeamId = id <= Vorks / 2 ? 2u : 3u;
            ws.CTransform.Insert(id).Rotation = Quaternion.Identity;
            ws.Movement.Insert(id);
        }
        // The looked-at avatar is number 12, which is in team 3, while avatar 1 is in team 2.
        var selection = new Selection { State = SelectionStates.DamageEnemy, CurrentLookAtId = Vorks };
        _updater = new AvatarUpdater(_templates, new FxSpawnPlaceContainer(), 1, selection, new SceneManager());
        // Sixty steps before measuring let first-use work, such as creating the bodies, happen
        // outside the timed runs.
        for (int i = 0; i < 60; i++)
            StepTwelveAvatars();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The updater was built on the templates, so it is disposed before them.
        _updater.Dispose();
        _templates.Dispose();
    }

    [Benchmark]
    public int StepTwelveAvatars()
    {
        _frame++;
        TableSet ws = _state.WorldState;
        for (uint id = 1; id <= Vorks; id++)
        {
            // Each avatar runs 7 frames ahead of the one before it, so they spread along the
            // circle of radius 10: at frame 61, avatar 1 has t = 68 * 0.02 = 1.36.
            float t = (_frame + (7 * id)) * 0.02f;
            CTransform transform = ws.CTransform[id]!;
            transform.Position = new Vector3(MathF.Sin(t) * 10f, 0f, MathF.Cos(t) * 10f);
            transform.Rotation = Rotations.AboutY(t * 30f % 360f);
            ws.Movement[id]!.Velocity = new Vector3(MathF.Cos(t) * 6f, 0f, 0f);
            // Integer division holds a stage for 20 frames, and the id shifts it per avatar: frame
            // 40 with id 7 gives (2 + 7) % 8 = 1.
            ws.Ability[AbilityBase + id]!.Stage = (AbilityStage)((_frame / 20 + (int)id) % 8);
        }
        _updater.UpdateToLastWorldState(_state, 1f / 30f);
        return _frame;
    }

    private sealed class Selection : ISelectionController
    {
        public SelectionStates State { get; init; }

        public uint CurrentLookAtId { get; init; }
    }
}
