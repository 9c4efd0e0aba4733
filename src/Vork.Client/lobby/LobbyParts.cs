// The lobby scene's parts: its root with stands, camera and framings, each stand, and every vork model's lobby look.
using System.Numerics;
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
    /// How a lobby model looks while an effect plays: each colour of the model is greyed by <see cref="Grey"/> (0 keeps
    /// it, 1 is its grey), multiplied by <see cref="Tint"/> and lit by <see cref="Emission"/> on top of its own.
    /// </summary>
    public readonly record struct LobbyEffectLook(Vector4 Tint, float Grey, float Emission)
    {
        public static readonly LobbyEffectLook None = new(Vector4.One, 0f, 0f);

        /// <summary>The look of each effect flag of <see cref="AnimationController.EffectFlags"/>.</summary>
        public static LobbyEffectLook Of(string flag) => flag switch
        {
            "Locked" => new(new Vector4(0.55f, 0.55f, 0.55f, 1f), 1f, 0f),
            "Gifted" => new(new Vector4(1.15f, 1.05f, 0.7f, 1f), 0f, 0.25f),
            "BeforeBuy" => new(new Vector4(0.7f, 0.7f, 0.75f, 1f), 0.5f, 0f),
            "AfterBuy" => new(new Vector4(1.1f, 1.1f, 1.1f, 1f), 0f, 0.35f),
            "LevelUp" => new(new Vector4(0.9f, 1.15f, 0.9f, 1f), 0f, 0.4f),
            "BeforeLevelUp" => new(new Vector4(0.95f, 1.05f, 0.95f, 1f), 0f, 0.15f),
            "GradeUp_B" => new(new Vector4(0.8f, 0.95f, 1.2f, 1f), 0f, 0.45f),
            "GradeUp_A" => new(new Vector4(1.2f, 0.9f, 0.7f, 1f), 0f, 0.5f),
            "BeforeGradeUp_B" => new(new Vector4(0.9f, 0.97f, 1.1f, 1f), 0f, 0.15f),
            "BeforeGradeUp_A" => new(new Vector4(1.1f, 0.95f, 0.85f, 1f), 0f, 0.15f),
            _ => None,
        };

        /// <summary>A base colour and emission as this look shows them.</summary>
        public (Vector4 Color, float Emission) Apply(Vector4 color, float emission)
        {
            float grey = (0.299f * color.X) + (0.587f * color.Y) + (0.114f * color.Z);
            var mixed = Vector4.Lerp(color, new Vector4(grey, grey, grey, color.W), Grey) * Tint;
            return (Vector4.Clamp(mixed, Vector4.Zero, Vector4.One), Math.Clamp(emission + Emission, 0f, 1f));
        }
    }

    /// <summary>
    /// A vork model's lobby look: it plays the effect animations of the meta screens (one flag at a time on its effect
    /// animation controller, whose motion is the flag's clip), tints every part of the model by the flag's
    /// <see cref="LobbyEffectLook"/> (the default look gives the template's colours back), and swaps the material's
    /// "_HoloTexture" when <see cref="TextureState"/> changes.
    /// </summary>
    public sealed class VorkLobbyBehaviour : Behaviour
    {
        public const string HoloTextureProperty = "_HoloTexture";

        private readonly List<(RenderMaterial Material, Vector4 Color, float Emission)> _parts = [];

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

        /// <summary>The effect flag playing, none for the default look.</summary>
        public string? Effect { get; private set; }

        public string? DefaultTexture => _defaultTexture;

        public void PlayDefault()
        {
            Effect = null;
            ApplyLook(LobbyEffectLook.None);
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
            var renderers = new List<MeshRenderer>();
            Node.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (MeshRenderer renderer in renderers)
                _parts.Add((renderer.Material, renderer.Material.Color, renderer.Material.Emission));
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
            int at = _parameterIds.IndexOf(id);
            Effect = at >= 0 ? AnimationController.EffectFlags[at] : null;
            ApplyLook(Effect is null ? LobbyEffectLook.None : LobbyEffectLook.Of(Effect));
        }

        private void ApplyLook(LobbyEffectLook look)
        {
            foreach (var (material, color, emission) in _parts)
                (material.Color, material.Emission) = look.Apply(color, emission);
        }
    }
}
