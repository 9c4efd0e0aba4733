/*
 * Controls how one vork model looks in the lobby. Awake resolves the effect flags to animator ids
 * and records each part's starting colour and emission, which later looks are computed from. The
 * public play methods all go through Play, which first returns to the default look, then raises
 * one flag and applies its tint. The texture works separately: callers set TextureState and the
 * next Update swaps it.
 */
using System.Numerics;
using Engine.Raylib.Render;
using Engine.Scene;

namespace Client.Scripts.View;

/// <summary>
/// A vork model's lobby look: it plays the effect animations of the meta screens (one flag at a time on its effect
/// animation controller, whose motion is the flag's clip), tints every part of the model by the flag's
/// <see cref="LobbyEffectLook"/> (the default look gives the template's colours back), and swaps the material's
/// "_HoloTexture" when <see cref="TextureState"/> changes.
/// </summary>
public sealed class VorkLobbyBehaviour : Behaviour
{
    public const string HoloTextureProperty = "_HoloTexture";

    /// <summary>
    /// Colours and emission as they were in Awake. Looks are applied to these and not to the
    /// current values, so one tint after another does not add up.
    /// </summary>
    private readonly List<(RenderMaterial Material, Vector4 Color, float Emission)> _parts = [];

    /// <summary>
    /// Kept in the order of AnimationController.EffectFlags, so an index found here is also valid
    /// there.
    /// </summary>
    private readonly List<int> _parameterIds = [];
    private AnimationController? _fxAnimator;
    private MeshRenderer? _renderer;
    private string? _defaultTexture;
    private string? _holoTexture;
    private string? _gradientTexture;
    private RenderMaterial? _material;
    /// <summary>
    /// The state Update last handled. It starts as Default, so a model left at Default gets no
    /// texture swap.
    /// </summary>
    private TextureState _currentTextureState;
    /// <summary>
    /// Stays null when the material does not list the holo property, and Update then leaves the
    /// texture alone.
    /// </summary>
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

    /// <summary>
    /// Setting this changes nothing at once; Update compares it with the last handled state.
    /// </summary>
    public TextureState TextureState { get; set; }

    /// <summary>The effect flag playing, none for the default look.</summary>
    public string? Effect { get; private set; }

    public string? DefaultTexture => _defaultTexture;

    /// <summary>
    /// The tint is reset even without an animator; only the clearing of the flags is skipped then.
    /// </summary>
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
        // The ids are handed out by position, so EffectFlags needs at least eleven entries in
        // exactly this order. Swapping two entries there would make two play methods trade
        // effects: PlayLevelUp, for example, uses whatever stands at index 4.
        int[] ids = [.. AnimationController.EffectFlags.Select(AnimationController.ParameterId)];
        (_afterBuyParameterId, _gradeUpBParameterId, _gradeUpAParameterId, _beforeBuyParameterId, _levelUpParameterId, _beforeLevelUpParameterId) = (ids[0], ids[1], ids[2], ids[3], ids[4], ids[5]);
        (_beforeGradeUpBParameterId, _beforeGradeUpAParameterId, _lockedParameterId, _giftedParameterId, _bottomGlowParameterId) = (ids[6], ids[7], ids[8], ids[9], ids[10]);
        _parameterIds.AddRange(ids);
        var renderers = new List<MeshRenderer>();
        // Inactive children are included so that parts hidden now already carry the right tint
        // when they are switched on.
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
        // Recorded before the material check, so a change on a model without a usable material is
        // dropped and not tried again each frame.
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
        // Clears all flags and the tint first, which is what keeps a single effect active at a
        // time.
        PlayDefault();
        if (_material is not null)
            _defaultTexture = _material.GetTexture(HoloTextureProperty);
        _fxAnimator?.SetBool(id, true);
        // Turns the id back into its flag name: the id at position 4 gives EffectFlags[4]. An id
        // not in the list gives -1, so Effect is null and the default look stays.
        int at = _parameterIds.IndexOf(id);
        Effect = at >= 0 ? AnimationController.EffectFlags[at] : null;
        ApplyLook(Effect is null ? LobbyEffectLook.None : LobbyEffectLook.Of(Effect));
    }

    private void ApplyLook(LobbyEffectLook look)
    {
        // Has no effect before Awake, when no parts are recorded yet.
        foreach (var (material, color, emission) in _parts)
            (material.Color, material.Emission) = look.Apply(color, emission);
    }
}
