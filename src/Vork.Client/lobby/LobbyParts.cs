// The lobby scene's parts: its root with stands, camera and framings, each stand, and every vork model's lobby look.
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View.Lobby
{
    /// <summary>
    /// The root of the lobby scene: the five stands (index = slot number − 1), the lobby camera, the camera's base
    /// framing and one framing for each number of used slots from 1 to 5 (index = count − 1).
    /// </summary>
    public sealed class LobbyBehaviour : NodeComponent
    {
        public LobbySlot[] Slots { get; private set; } = [];

        public SceneNode? LobbyCamera { get; private set; }

        public SceneNode? LobbyCameraAnchor { get; private set; }

        public SceneNode? LobbyBasePosition { get; private set; }

        public SceneNode[] SlotViewPositions { get; private set; } = new SceneNode[4];

        protected override void Load(ComponentReader reader)
        {
            Slots = reader.Refs<LobbySlot>("slots");
            LobbyCamera = reader.Node("lobbyCamera") ?? throw reader.Error("needs the 'lobbyCamera'");
            LobbyCameraAnchor = reader.Node("lobbyCameraAnchor");
            LobbyBasePosition = reader.Node("lobbyBasePosition") ?? throw reader.Error("needs the 'lobbyBasePosition'");
            SlotViewPositions = reader.Nodes("slotViewPositions");
            if (Slots.Length != 5 || SlotViewPositions.Length != 5)
                throw reader.Error("needs 5 'slots' and 5 'slotViewPositions' (one framing for each count of used slots)");
            if (LobbyCamera.GetComponent<CameraView>() is null)
                throw reader.Error("the 'lobbyCamera' needs a CameraView");
        }
    }

    /// <summary>One stand of the lobby; its back reference to the scene's root.</summary>
    public sealed class LobbySlot : NodeComponent
    {
        public LobbyBehaviour? LobbyBehaviour { get; private set; }

        protected override void Load(ComponentReader reader) => LobbyBehaviour = reader.Ref<LobbyBehaviour>("lobbyBehaviour");
    }
}

namespace Client.Scripts.View
{
    /// <summary>Which texture a lobby model's material shows.</summary>
    public enum TextureState
    {
        Default = 0,
        Holo = 1,
        Gradient = 2,
    }

    /// <summary>
    /// A vork model's lobby look: it plays the effect animations of the meta screens (one flag at a time on its effect
    /// animation controller) and swaps the material's "_HoloTexture" when <see cref="TextureState"/> changes.
    /// </summary>
    public sealed class VorkLobbyBehaviour : Behaviour
    {
        public const string HoloTextureProperty = "_HoloTexture";

        private readonly List<int> _parameterIds = [];
        private AnimationController? _fxAnimator;
        private MeshRenderer? _renderer;
        private string? _defaultTexture;
        private string? _holoTexture;
        private string? _gradientTexture;
        private RenderMaterial? _material;
        private TextureState _currentTextureState;
        private string? _holoTextureId;
        private int _afterBuyParameterId;
        private int _gradeUpBParameterId;
        private int _gradeUpAParameterId;
        private int _beforeBuyParameterId;
        private int _levelUpParameterId;
        private int _beforeLevelUpParameterId;
        private int _beforeGradeUpBParameterId;
        private int _beforeGradeUpAParameterId;
        private int _lockedParameterId;
        private int _giftedParameterId;
        private int _bottomGlowParameterId;

        public TextureState TextureState { get; set; }

        public string? DefaultTexture => _defaultTexture;

        public void PlayDefault()
        {
            if (_fxAnimator is null)
                return;
            foreach (int id in _parameterIds)
                _fxAnimator.SetBool(id, false);
        }

        public void PlayAfterBuy() => Play(_afterBuyParameterId);

        public void PlayGradeUpB() => Play(_gradeUpBParameterId);

        public void PlayGradeUpA() => Play(_gradeUpAParameterId);

        public void PlayBeforeBuy() => Play(_beforeBuyParameterId);

        public void PlayLevelUp() => Play(_levelUpParameterId);

        public void PlayBeforeLevelUp() => Play(_beforeLevelUpParameterId);

        public void PlayBeforeGradeUpB() => Play(_beforeGradeUpBParameterId);

        public void PlayBeforeGradeUpA() => Play(_beforeGradeUpAParameterId);

        public void PlayLocked() => Play(_lockedParameterId);

        public void PlayGifted() => Play(_giftedParameterId);

        public void PlayBottomGlow() => Play(_bottomGlowParameterId);

        protected override void Load(ComponentReader reader)
        {
            _fxAnimator = reader.Ref<AnimationController>("fxAnimator");
            _renderer = reader.Ref<MeshRenderer>("renderer");
            _holoTexture = reader.String("holoTexture");
            _gradientTexture = reader.String("gradientTexture");
        }

        protected override void Awake()
        {
            _material = _renderer?.Material;
            int[] ids = [.. AnimationController.EffectFlags.Select(AnimationController.ParameterId)];
            (_afterBuyParameterId, _gradeUpBParameterId, _gradeUpAParameterId, _beforeBuyParameterId, _levelUpParameterId, _beforeLevelUpParameterId) = (ids[0], ids[1], ids[2], ids[3], ids[4], ids[5]);
            (_beforeGradeUpBParameterId, _beforeGradeUpAParameterId, _lockedParameterId, _giftedParameterId, _bottomGlowParameterId) = (ids[6], ids[7], ids[8], ids[9], ids[10]);
            _parameterIds.AddRange(ids);
            if (_material is not null)
            {
                foreach (string name in _material.TexturePropertyNames)
                {
                    if (name == HoloTextureProperty)
                        _holoTextureId = name;
                }
                _defaultTexture = _material.GetTexture(HoloTextureProperty);
            }
        }

        protected override void Update()
        {
            if (TextureState == _currentTextureState)
                return;
            _currentTextureState = TextureState;
            if (_material is null || _holoTextureId is null)
                return;
            switch (TextureState)
            {
                case TextureState.Default:
                    _material.SetTexture(_holoTextureId, _defaultTexture);
                    break;
                case TextureState.Holo:
                    _material.SetTexture(_holoTextureId, _holoTexture);
                    break;
                case TextureState.Gradient:
                    _material.SetTexture(_holoTextureId, _gradientTexture);
                    break;
            }
        }

        private void Play(int id)
        {
            PlayDefault();
            if (_material is not null)
                _defaultTexture = _material.GetTexture(HoloTextureProperty);
            _fxAnimator?.SetBool(id, true);
        }
    }
}
