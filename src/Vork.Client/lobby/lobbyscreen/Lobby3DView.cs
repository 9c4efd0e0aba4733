/*
 * Loads the lobby scene, stands vork models in it and moves its camera. SetActive starts the scene
 * load, whose callback fills _lobbyBehaviour and _lobbyReferer; spawns requested earlier wait for
 * that and then call SpawnVork again. A spawn records its slot, raises the loading count and ends
 * in Place, which lowers the count. These callbacks run from Update, so loading makes no progress
 * for the lobby unless Update is called. Camera and walk-in moves read the same slots and run as
 * tweens, and UnloadLobby resets all of it.
 */
using System.Collections;
using System.Numerics;
using Client.Scripts.CallbackManagement;
using Client.Scripts.Common.AsyncResult;
using Client.Scripts.Settings.Db;
using Client.Scripts.View.Camera;
using Engine.Frame;
using Engine.Raylib.Render;
using Engine.Scene;
using Engine.Tweening;
using Vork.Common.Logger;

namespace Client.Scripts.View.Lobby;

/// <summary>
/// The lobby scene "Lobby3D" with up to five vork models, one per used drop-team slot, and its camera's moves. Every
/// load is asynchronous and applied by <see cref="Update"/>, so no frame waits. A model template that cannot be had
/// (none, or a load that ends in an error) is logged ("can't find asset " prefix grade) and counted as done, so
/// <see cref="IsLoaded"/> is never held back by it; a spawn asked for before the scene was ready holds it back until
/// its load has started. With no used slot the camera takes the base framing.
/// </summary>
public sealed class Lobby3DView : ILobby3DView
{
    public const string SceneName = "Lobby3D";
    public const string RefererName = "LobbyReferer";
    public const float CameraMoveSeconds = 4f;
    public const float SlotFadeInSeconds = 3f;

    private static readonly int Speed = AnimationController.ParameterId("Speed");

    private LobbyBehaviour? _lobbyBehaviour;
    private readonly IWindowTemplates _templatesProvider;
    private readonly IVorkDb _vorkDb;
    private readonly IWorld3DView _world3DView;
    private readonly IBattleCameraView _battleView;
    /// <summary>
    /// Indexed by slot number minus one, like _vorkInstanced. A slot is Used from the moment its
    /// spawn is accepted, so its model entry can still be null while the template loads.
    /// </summary>
    private readonly SlotData[] _vorkSlots = new SlotData[5];
    private readonly SceneNode?[] _vorkInstanced = new SceneNode?[5];
    private SceneNode? _lobbyReferer;
    private bool _activated;
    /// <summary>
    /// Remembered so that Place can hide a model that arrives after ShowVorks(false).
    /// </summary>
    private bool _vorksHidden;
    private readonly CallbackExecutor _callbackExecutor;
    /// <summary>
    /// Raised once for an accepted spawn and lowered once in Place; any path that skips Place would
    /// leave IsLoaded false.
    /// </summary>
    private int _vorkLoadingCount;
    private int _deferredSpawns;
    /// <summary>
    /// World position of the walking stand at the previous tween update, from which the walking
    /// speed is measured.
    /// </summary>
    private Vector3 _lastPos;
    private TweenHandle _cameraMoveSequence;
    private TweenHandle _slotSequence;
    private readonly FrameHost _host;
    private readonly IFrameLog _log;

    public Lobby3DView(IWindowTemplates templatesProvider, IVorkDb vorkDb, IWorld3DView world3DView, IBattleCameraView battleView, FrameHost host)
    {
        _templatesProvider = templatesProvider ?? throw new ArgumentNullException(nameof(templatesProvider));
        _vorkDb = vorkDb ?? throw new ArgumentNullException(nameof(vorkDb));
        _world3DView = world3DView ?? throw new ArgumentNullException(nameof(world3DView));
        _battleView = battleView ?? throw new ArgumentNullException(nameof(battleView));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _log = host.Log;
        _callbackExecutor = new CallbackExecutor(_log);
    }

    // A spawn asked for before the scene was ready counts as loading too: it loads its model once the scene is there.
    public bool IsLoaded => !_world3DView.IsLoading && _vorkLoadingCount < 1 && _deferredSpawns == 0;

    public bool IsActive => _activated;

    /// <summary>The scene's root component, once the scene is ready.</summary>
    public LobbyBehaviour? Behaviour => _lobbyBehaviour;

    /// <summary>A camera move is running.</summary>
    public bool IsCameraMoving => _cameraMoveSequence.IsActive;

    public int UsedSlots
    {
        get
        {
            int n = 0;
            foreach (SlotData slot in _vorkSlots)
            {
                if (slot.Used)
                    n++;
            }
            return n;
        }
    }

    /// <summary>The model standing in slot 1 to 5, or none.</summary>
    public SceneNode? ModelAt(int slot) => slot is >= 1 and <= 5 ? _vorkInstanced[slot - 1] : null;

    /// <summary>
    /// Needs a slot from 1 to 5, otherwise the array access throws. SlotData is a struct, so the
    /// caller gets a copy and cannot change the slot through it.
    /// </summary>
    public SlotData SlotAt(int slot) => _vorkSlots[slot - 1];

    /// <summary>
    /// A repeated call with the same value does nothing. The battle camera is switched off before
    /// the lobby starts loading and on again only after the lobby is torn down.
    /// </summary>
    public void SetActive(bool active)
    {
        if (active == _activated)
            return;
        if (active)
        {
            _battleView.SetCameraActive(false);
            _activated = true;
            LoadLobby();
        }
        else
        {
            UnloadLobby();
            _battleView.SetCameraActive(true);
        }
    }

    public void ClearSlot(int slot)
    {
        if (slot is < 1 or > 5)
        {
            _log.Error("wrong slot argument");
            return;
        }
        // Prefix and Grade stay behind, but SpawnVork checks Used first, so the same vork can be
        // spawned here again.
        _vorkSlots[slot - 1].Used = false;
        if (_vorkInstanced[slot - 1] is { } model)
        {
            EngineScene.DestroyNode(model);
            _vorkInstanced[slot - 1] = null;
        }
    }

    public void SpawnVork(int slot, string prefix, int grade)
    {
        if (slot is < 1 or > 5)
        {
            _log.Error("wrong arguments SpawnVork = " + slot);
            return;
        }
        if (_lobbyBehaviour is null)
        {
            // Bridges the time until the scene is ready. The callback lowers this count and calls
            // SpawnVork in one go, and that call raises _vorkLoadingCount if a load is needed, so
            // IsLoaded does not turn true in between.
            _deferredSpawns++;
            _callbackExecutor.AddCallback(new CustomCallbackContainer(
                () => _lobbyBehaviour is not null ? AsyncResultType.Complete : AsyncResultType.InProgress,
                () =>
                {
                    _deferredSpawns--;
                    SpawnVork(slot, prefix, grade);
                }));
            return;
        }
        SlotData current = _vorkSlots[slot - 1];
        // Also matches a slot whose model is still loading, so repeating the request starts no
        // second load.
        if (current.Used && current.Prefix == prefix && current.Grade == grade)
            return;
        if (_vorkInstanced[slot - 1] is { } old)
        {
            DestroyAtEndOfFrame(old);
            _vorkInstanced[slot - 1] = null;
        }
        // Recorded before the load begins, so UsedSlots, and with it the camera framing, already
        // includes this vork.
        _vorkSlots[slot - 1] = new SlotData { Used = true, Prefix = prefix, Grade = grade };
        _vorkLoadingCount++;
        string? templateName = _vorkDb.GetRender(prefix, grade)?.LobbyRenderTemplateName;
        // A missing render entry and an empty template name both give no load, and the spawn then
        // finishes at once through Place with no template.
        IAsyncResult<NodeTemplate>? load = string.IsNullOrEmpty(templateName) ? null : _templatesProvider.GetTemplateAsync(templateName, _lobbyReferer!);
        if (load is null)
        {
            Place(slot, prefix, grade, null);
            return;
        }
        // Success and both failure routes end in Place, which keeps the loading count balanced.
        _callbackExecutor.AddCallback(new LoadContainer(load, template => Place(slot, prefix, grade, template), () => Place(slot, prefix, grade, null)));
    }

    public void ShowVorks(bool shown)
    {
        _vorksHidden = !shown;
        foreach (SceneNode? model in _vorkInstanced)
            model?.SetActive(shown);
    }

    public void Update() => _callbackExecutor.Process();

    /// <summary>
    /// Glides from the base position to the framing for the used slots: three used slots give
    /// SlotViewPositions[2]. With none used it logs an error and takes the framing for two, index
    /// 1.
    /// </summary>
    public void InitCameraBaseTransition()
    {
        if (_lobbyBehaviour is null)
            return;
        int n = UsedSlots;
        if (n is < 1 or > 5)
        {
            _log.Error("wrong arguments InitCameraBaseTransition slotCount = " + n);
            n = 2;
        }
        TransitCamera(_lobbyBehaviour.LobbyBasePosition!, _lobbyBehaviour.SlotViewPositions[n - 1]);
    }

    public void InitSlotFadeInTransition(int slot)
    {
        // Slot 1 is refused because the move starts from the framing for one vork fewer: slot 4
        // goes from index 2 to index 3, and slot 1 would need index -1.
        if (slot is < 2 or > 5)
        {
            _log.Error("wrong arguments InitSlotFadeInTransition slot = " + slot);
            return;
        }
        if (_lobbyBehaviour is null)
            return;
        SceneNode t = _lobbyBehaviour.Slots[slot - 1].Node;
        Vector3 end = t.LocalPosition;
        TransitCamera(_lobbyBehaviour.SlotViewPositions[slot - 2], _lobbyBehaviour.SlotViewPositions[slot - 1]);
        // The stand itself is moved, not the model, so the walk-in works even if the model is
        // still loading. It starts 10 units along Z from its place, and end has to be read before
        // this shift.
        t.LocalPosition = end + (10f * new Vector3(0f, 0f, 1f));
        // Taken after the shift, so the jump of 10 units is not measured as walking.
        _lastPos = t.Position;
        _slotSequence.Kill();
        TweenEngine tweens = TweenEngine.Of(_host);
        Sequence sequence = tweens.Sequence();
        sequence.Append(tweens.DoLocalMove(t, end, SlotFadeInSeconds).SetEase(Ease.OutQuad))
            .OnUpdate(() =>
            {
                float d = Vector3.Distance(_lastPos, t.Position);
                _lastPos = t.Position;
                float dt = (float)_host.DeltaTime;
                // Distance over time, divided by 20, feeds the animation: 0.1 units in 0.02 s is 5
                // units per second, giving 0.25. A frame with zero delta time gives 0 instead of
                // dividing by zero.
                SetSpeed(slot, dt > 0f ? d / dt / 20f : 0f);
            })
            .OnComplete(() => SetSpeed(slot, 0f));
        _slotSequence = sequence;
    }

    public void SetCameraToCorrectPos()
    {
        if (_lobbyBehaviour is null)
            return;
        int n = UsedSlots;
        // UsedSlots can be 0, which would index -1, so that case takes the base position.
        SceneNode framing = n is >= 1 and <= 5 ? _lobbyBehaviour.SlotViewPositions[n - 1] : _lobbyBehaviour.LobbyBasePosition!;
        SceneNode camera = _lobbyBehaviour.LobbyCamera!;
        camera.LocalPosition = framing.LocalPosition;
        camera.LocalRotation = framing.LocalRotation;
    }

    public void Dispose()
    {
        UnloadLobby();
        Log.Info("Lobby3DView disposed");
    }

    private void LoadLobby()
    {
        _world3DView.LoadWorldAsync(SceneName);
        _callbackExecutor.AddCallback(new CustomCallbackContainer(
            () => _world3DView.IsLoading ? AsyncResultType.InProgress : AsyncResultType.Complete,
            () =>
            {
                // Both fields are set in the same callback because SpawnVork tests only
                // _lobbyBehaviour before it uses the referer.
                _lobbyBehaviour = _world3DView.GetComponent<LobbyBehaviour>();
                _lobbyReferer = _host.Scenes.CreatePersistentNode(RefererName);
            }));
    }

    private void UnloadLobby()
    {
        // Pending callbacks go first, before the slots and scene references they would write to
        // are emptied.
        _callbackExecutor.CancelAll();
        _activated = false;
        for (int i = 0; i < 5; i++)
        {
            _vorkSlots[i].Used = false;
            if (_vorkInstanced[i] is { } model)
                EngineScene.DestroyNode(model);
            _vorkInstanced[i] = null;
        }
        if (_lobbyReferer is not null)
        {
            EngineScene.DestroyNode(_lobbyReferer);
            _lobbyReferer = null;
        }
        _templatesProvider.UnloadUnused();
        _cameraMoveSequence.Kill();
        _slotSequence.Kill();
        _lobbyBehaviour = null;
        // The counts are zeroed rather than lowered, so loads cancelled halfway cannot hold
        // IsLoaded back after the next activation.
        _vorkLoadingCount = 0;
        _deferredSpawns = 0;
    }

    /// <summary>
    /// Last step of every spawn that started loading, with or without a template. The finally block
    /// lowers the count on the early return and on an exception too.
    /// </summary>
    private void Place(int slot, string prefix, int grade, NodeTemplate? template)
    {
        if (template is null)
            _log.Error("can't find asset " + prefix + " " + grade);
        try
        {
            if (_lobbyBehaviour is null || template is null)
                return;
            SceneNode stand = _lobbyBehaviour.Slots[slot - 1].Node;
            SceneNode model = template.Instantiate(stand.Scene);
            model.SetParent(stand, worldPositionStays: true);
            // Zero offset and identity rotation override the world placement kept by SetParent, so
            // the model stands exactly on its stand and follows it during the walk-in.
            model.LocalPosition = Vector3.Zero;
            model.LocalRotation = Quaternion.Identity;
            var renderers = new List<MeshRenderer>();
            // Inactive children are included, so parts switched on later are on the same render
            // layer.
            model.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (MeshRenderer renderer in renderers)
                renderer.RenderLayer = 0;
            model.SetActive(!_vorksHidden);
            _vorkInstanced[slot - 1] = model;
        }
        finally
        {
            _vorkLoadingCount--;
        }
    }

    private void TransitCamera(SceneNode from, SceneNode to)
    {
        // An unfinished move is rewound and killed without completing, so it no longer drives the
        // camera when the new start position is set below.
        if (_cameraMoveSequence.Tween is { } running)
        {
            running.Rewind(includeDelay: true);
            running.Kill(complete: false);
        }
        SceneNode camera = _lobbyBehaviour!.LobbyCamera!;
        camera.LocalPosition = from.LocalPosition;
        camera.LocalRotation = from.LocalRotation;
        TweenEngine tweens = TweenEngine.Of(_host);
        Sequence sequence = tweens.Sequence();
        sequence.Append(tweens.DoLocalMove(camera, to.LocalPosition, CameraMoveSeconds))
            .Insert(0f, tweens.DoLocalRotate(camera, to.LocalRotation, CameraMoveSeconds));
        _cameraMoveSequence = sequence;
    }

    private void SetSpeed(int slot, float speed)
    {
        // The walk-in may run before the model has arrived or after its load failed; the speed is
        // then dropped.
        if (_vorkInstanced[slot - 1] is not { } model)
            return;
        if (model.GetComponentInChildren<AnimationExecuter>(includeInactive: true)?.Animator is { } animator)
            animator.SetFloat(Speed, speed);
    }

    private void DestroyAtEndOfFrame(SceneNode node)
    {
        // Hidden at once so the old model does not show beside its replacement, while the node
        // itself lives until the end of the frame.
        node.SetActive(false);
        _host.Routines.Start(DestroyLater(node));
    }

    private static IEnumerator DestroyLater(SceneNode node)
    {
        yield return WaitForEndOfFrame.Instance;
        EngineScene.DestroyNode(node);
    }

    /// <summary>What a slot shows.</summary>
    public struct SlotData
    {
        public bool Used;
        public string Prefix;
        public int Grade;
    }

    /// <summary>A template load: its callback gets the template; an error result runs the error callback (no log line of its own here).</summary>
    private sealed class LoadContainer(IAsyncResult<NodeTemplate> load, Action<NodeTemplate?> onLoaded, Action onFailed) : ICallbackContainer
    {
        // A failed load is counted here as a missing template, not as an executor error.
        public AsyncResultType ResultType => load.AsyncResultType == AsyncResultType.InProgress ? AsyncResultType.InProgress : AsyncResultType.Complete;

        /// <summary>
        /// ResultType reports a failed load as complete, so the executor comes here for both
        /// outcomes and the load's own result decides which callback runs.
        /// </summary>
        public void ExecuteCallback()
        {
            if (load.AsyncResultType == AsyncResultType.Complete)
                onLoaded(load.Result);
            else
                onFailed();
        }

        public void ExecuteOnError() => onFailed();
    }
}
