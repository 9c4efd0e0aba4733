// The creature bodies of the avatars, placed, animated and highlighted each frame.
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Physics.Scripts.Objects;
using Physics.Scripts.Templates;
using Client.Scripts.View.Targeting;
using Client.Scripts.View.Ui.ViewUpdaters;
using Render.Effects;
using Vork.Common;
using Vork.Common.Logger;
using VorkDesc = Vork.Common.RuleBook.VorkDesc;
using Vork.Common.WorldState;

namespace Client.Scripts.View.ViewStates.EntityUpdaters;

/// <summary>
/// Gives every avatar of the match its creature body, built from its vork kind's render template when the avatar
/// enters the world (an avatar row, a known vork kind and a transform row) and rebuilt when the kind changes. Each
/// frame it places the body at the interpolated pose, hides it while the local player cannot see it, writes the
/// animator's speed and ability-stage parameters and steps it by the frame's scaled time, and renews the highlight
/// of the avatar under the crosshair. A body whose avatar leaves plays its death for
/// <see cref="DeathSeconds"/> on its own animator and is then destroyed; disposing destroys every body at once.
/// A kind whose template cannot be built gets no body (one error per kind) while the other avatars draw.
/// It reads the game state and never writes it.
/// </summary>
public sealed class AvatarUpdater : IUpdateImplementer<VorkBody>, ICollectionUpdaterReader<VorkBody>
{
    public const string ReferrerName = "AvatarUpdaterReferrer";

    /// <summary>Seconds a removed body plays its death before it is destroyed.</summary>
    public const float DeathSeconds = 5f;

    public static readonly int SpeedId = Animator.ParameterId("Speed");
    public static readonly int PrimaryAbilityId = Animator.ParameterId("PrimaryAbility");
    public static readonly int SecondaryAbilityId = Animator.ParameterId("SecondaryAbility");
    public static readonly int SecondaryAbilityExecutedId = Animator.ParameterId("SecondaryAbilityExecuted");
    public static readonly int RageModeExitedId = Animator.ParameterId("RageModeExited");
    public static readonly int DeathId = Animator.ParameterId("Death");

    /// <summary>The movement of an avatar without a movement row.</summary>
    private static readonly Movement ZeroMovement = new();

    private readonly IVorkTemplateFactory _templates;
    private readonly IFxSpawnPlaceContainer _fxSpawnPlaceContainer;
    private readonly uint _clientId;
    private readonly ISelectionController _selectionController;
    private readonly SceneManager _scenes;
    private readonly CollectionUpdater<VorkBody> _collectionUpdater = new();
    private readonly ListedIds _listedIds;
    private readonly HashSet<int> _failedKinds = [];
    private readonly List<(SceneNode Node, float Left)> _dying = [];
    private readonly Dictionary<uint, AvatarBodyView> _bodyViews = [];
    private readonly Stack<AvatarBodyView> _freeBodyViews = new();
    private SceneNode? _referrer;
    private GameState? _lastState;
    private float _deltaTime;
    private bool _disposed;

    public AvatarUpdater(IVorkTemplateFactory templates, IFxSpawnPlaceContainer fxSpawnPlaceContainer, uint clientId, ISelectionController selectionController, SceneManager scenes)
    {
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _fxSpawnPlaceContainer = fxSpawnPlaceContainer ?? throw new ArgumentNullException(nameof(fxSpawnPlaceContainer));
        _selectionController = selectionController ?? throw new ArgumentNullException(nameof(selectionController));
        _scenes = scenes ?? throw new ArgumentNullException(nameof(scenes));
        _clientId = clientId;
        _listedIds = new ListedIds(this);
        _referrer = scenes.CreatePersistentNode(ReferrerName);
        BodyViews = new BodyViewReader(this);
    }

    /// <summary>Where each body's centre and drawn shape stand, for the camera and visibility, by avatar id.</summary>
    public ICollectionUpdaterReader<IAvatarBodyView> BodyViews { get; }

    /// <summary>The bodies in creation order.</summary>
    public IReadOnlyList<(uint Id, VorkBody View)> Bodies => _collectionUpdater.Entities;

    /// <summary>Removed bodies still playing their death.</summary>
    public int DyingCount => _dying.Count;

    /// <summary>The highlight a selection state gives the avatar under the crosshair.</summary>
    public static AvatarHighlight HighlightOf(SelectionStates selectionState) => selectionState switch
    {
        SelectionStates.DamageEnemy => AvatarHighlight.Target,
        SelectionStates.FocusAlly or SelectionStates.FocusEnemy or SelectionStates.SelectAlly => AvatarHighlight.Selection,
        _ => AvatarHighlight.None,
    };

    /// <summary>
    /// One frame with the interpolated state: removes, builds and updates the bodies, and counts down the deaths.
    /// <paramref name="deltaTime"/> is the frame's scaled time in seconds (anything but a finite non-negative
    /// value counts as 0).
    /// </summary>
    public void UpdateToLastWorldState(GameState lastState, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(lastState);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _lastState = lastState;
        _deltaTime = deltaTime >= 0f && float.IsFinite(deltaTime) ? deltaTime : 0f;
        CountDownDeaths(_deltaTime);
        _collectionUpdater.ProcessUpdate(this);
    }

    public VorkBody? Get(uint id) => _collectionUpdater.GetById(id);

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _collectionUpdater.Dispose(this);
        for (int i = 0; i < _dying.Count; i++)
            DestroyBody(_dying[i].Node);
        _dying.Clear();
        if (_referrer is { IsDestroyed: false })
            EngineScene.DestroyNode(_referrer);
        _referrer = null;
    }

    IEnumerable<uint> IUpdateImplementer<VorkBody>.GetNextFilteredItem() => _listedIds;

    bool IUpdateImplementer<VorkBody>.HasEntityWithId(uint entityId)
    {
        if (_lastState is not { } state || Desc(state, entityId) is not { } desc)
            return false;
        TableSet ws = state.WorldState;
        if (ws.CTransform[entityId] is null && ws.BlockedTransform[entityId] is null)
            return false;
        // The kind the body was built for, not the one its template names: the ranks of a vork may share one body.
        return _collectionUpdater.GetById(entityId) is null || _bodyViews.GetValueOrDefault(entityId)?.Kind == desc.VorkType;
    }

    CreationResult<VorkBody> IUpdateImplementer<VorkBody>.Factory(uint entityId)
    {
        if (_lastState is not { } state || Desc(state, entityId) is not { } desc)
            return CreationResult<VorkBody>.None;
        int kind = desc.VorkType;
        if (_failedKinds.Contains(kind))
            return CreationResult<VorkBody>.None;
        SceneNode? root = null;
        VorkBody body;
        try
        {
            root = _templates.CreateVork(kind).Instantiate(_scenes.Persistent);
            body = root.GetComponent<VorkBody>() ?? throw new InvalidOperationException($"the template '{root.Name}' has no vork body on its root");
            if (body.Animator is null)
                throw new InvalidOperationException($"the template '{root.Name}' has no animator");
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            if (root is not null)
                EngineScene.DestroyNode(root);
            _failedKinds.Add(kind);
            Log.Error($"No body can be built for vork kind {kind}; its avatars are not drawn: {exception.Message}");
            return CreationResult<VorkBody>.None;
        }

        body.EntityId = entityId;
        if (entityId == _clientId)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "shadow distance applied {0}", body.ShadowDistance));
        }
        else
        {
            TableSet ws = state.WorldState;
            body.SetIsAlly(ws.TeamRef[entityId] is { } team && ws.TeamRef[_clientId] is { } own && team.TeamId == own.TeamId);
        }
        body.SetIsPlayer(entityId == _clientId);
        _fxSpawnPlaceContainer.AddSpawnPlace(entityId, body);
        AvatarBodyView bodyView = _freeBodyViews.Count > 0 ? _freeBodyViews.Pop() : new AvatarBodyView();
        bodyView.Body = body;
        bodyView.Kind = kind;
        _bodyViews[entityId] = bodyView;
        return new CreationResult<VorkBody>(body);
    }

    void IUpdateImplementer<VorkBody>.Update(uint entityId, VorkBody viewElement)
    {
        if (_lastState is not { } state)
            return;
        TableSet ws = state.WorldState;
        SceneNode node = viewElement.Node;
        bool visible = AvatarHelpers.IsVisible(state, _clientId, entityId);
        if (node.ActiveSelf != visible)
            node.SetActive(visible);

        bool blocked = false;
        CTransform? transform = ws.CTransform[entityId];
        if (transform is null)
        {
            transform = ws.BlockedTransform[entityId];
            blocked = true;
        }
        if (transform is null)
            return;
        node.SetPose(transform.Position, transform.Rotation);

        Animator animator = viewElement.Animator!;
        Movement movement = ws.Movement[entityId] ?? ZeroMovement;
        if (!blocked)
        {
            AbilityStage stage = ws.Avatar[entityId] is { } avatar && ws.Ability[avatar.AbilityId] is { } ability ? ability.Stage : AbilityStage.Cooldown;
            animator.SetBool(PrimaryAbilityId, stage == AbilityStage.RageMode);
            animator.SetBool(SecondaryAbilityId, stage == AbilityStage.RageAbilityExecuting);
            animator.SetBool(SecondaryAbilityExecutedId, stage == AbilityStage.RageAbilityExecuted);
            animator.SetBool(RageModeExitedId, stage == AbilityStage.RageModeExited);
        }
        Vector3 velocity = movement.Velocity;
        animator.SetFloat(SpeedId, new Vector2(velocity.X, velocity.Z).Length());
        if (node.ActiveSelf)
            animator.Step(_deltaTime);

        if (entityId == _clientId || ws.CTransform[_clientId] is null || entityId != _selectionController.CurrentLookAtId)
            return;
        switch (HighlightOf(_selectionController.State))
        {
            case AvatarHighlight.Target:
                viewElement.SurfaceViewManager()?.SetVorkAsTarget(true);
                break;
            case AvatarHighlight.Selection:
                viewElement.SurfaceViewManager()?.SetVorkAsSelection(true);
                break;
        }
    }

    void IUpdateImplementer<VorkBody>.Dispose(uint entityId, VorkBody viewElement)
    {
        Animator? animator = viewElement.Animator;
        if (animator is not null)
            animator.Enabled = true;
        _fxSpawnPlaceContainer.RemoveSpawnPlace(entityId);
        if (_bodyViews.Remove(entityId, out AvatarBodyView? bodyView))
        {
            bodyView.Body = null!;
            _freeBodyViews.Push(bodyView);
        }
        animator?.SetTrigger(DeathId);
        if (_disposed)
            DestroyBody(viewElement.Node);
        else
            _dying.Add((viewElement.Node, DeathSeconds));
    }

    private static VorkDesc? Desc(GameState state, uint avatarId) =>
        state.WorldState.Avatar[avatarId] is { } avatar ? state.RuleBook?.VorkDesc[avatar.VorkDescId] : null;

    private void CountDownDeaths(float deltaTime)
    {
        int i = 0;
        while (i < _dying.Count)
        {
            (SceneNode node, float left) = _dying[i];
            left -= deltaTime;
            if (left > 0f && !node.IsDestroyed)
            {
                _dying[i] = (node, left);
                i++;
                continue;
            }
            DestroyBody(node);
            _dying.RemoveAt(i);
        }
    }

    /// <summary>
    /// Destroys a body; the pooled effects that hang from its bones leave it first, hidden, since their pools take them
    /// back in their own time (a lasting effect's fade may outlive the body's death).
    /// </summary>
    public static void DestroyBody(SceneNode body) => Client.Scripts.View.Effects.PooledEffects.DestroyKeeping(body);

    /// <summary>A body as the camera and visibility read it; one object per living body, reused for the next one.</summary>
    private sealed class AvatarBodyView : IAvatarBodyView
    {
        public VorkBody Body { get; set; } = null!;

        /// <summary>The vork kind the body was built for.</summary>
        public int Kind { get; set; } = -1;

        public Vector3 Center => Body.Center;

        public Vector3 BoundsCenter => Body.Renderer is { } renderer ? renderer.Bounds.Center : Body.Center;
    }

    private sealed class BodyViewReader(AvatarUpdater owner) : ICollectionUpdaterReader<IAvatarBodyView>
    {
        public IAvatarBodyView? Get(uint id) => owner._bodyViews.GetValueOrDefault(id);
    }

    /// <summary>
    /// The ids of a frame, walked lazily over the stored state: each avatar once when it has a transform row and once
    /// more when it has a blocked-transform row. One object serves every frame.
    /// </summary>
    private sealed class ListedIds(AvatarUpdater owner) : IEnumerable<uint>, IEnumerator<uint>
    {
        private TableSet? _ws;
        private int _row;
        private bool _secondOfRow;

        public uint Current { get; private set; }

        object IEnumerator.Current => Current;

        public IEnumerator<uint> GetEnumerator()
        {
            Reset();
            return this;
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

        public bool MoveNext()
        {
            if (_ws is not { } ws)
                return false;
            while (_row < ws.Avatar.Count)
            {
                uint id = ws.Avatar.IdAt(_row);
                if (!_secondOfRow)
                {
                    _secondOfRow = true;
                    if (ws.CTransform[id] is not null)
                    {
                        Current = id;
                        return true;
                    }
                }
                _secondOfRow = false;
                _row++;
                if (ws.BlockedTransform[id] is not null)
                {
                    Current = id;
                    return true;
                }
            }
            return false;
        }

        public void Reset()
        {
            _ws = owner._lastState?.WorldState;
            _row = 0;
            _secondOfRow = false;
            Current = 0;
        }

        public void Dispose() => _ws = null;
    }
}
