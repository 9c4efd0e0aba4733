using System.Numerics;
using Client.Scripts.Settings.Db;
using Engine.Raylib.Ui;
using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The crosshair: four bars and a dot around the screen centre that turn into an X and take the focus colour while
/// the aim is on an enemy in range, the shot ring that flashes while the vork deals damage, and the bars' spread with
/// the weapon's fire. What it is told before its nodes are bound shows once they are.
/// </summary>
[BindsLayout("battlehud")]
public sealed class CrosshairWidget
{
    /// <summary>How long the crosshair takes to turn into focus and back, in seconds.</summary>
    public const float FocusSeconds = 0.15f;

    /// <summary>The crosshair's turn in focus, in degrees (its bars form an X).</summary>
    public const float FocusTurn = -45f;

    /// <summary>The offset of the crosshair's bars from its centre at rest.</summary>
    public const float Rest = 22f;

    /// <summary>How long the shot ring shows after a hit, in seconds.</summary>
    public const float FeedbackSeconds = 0.15f;

    private static readonly Vector4 UnfocusColor = new(1f, 1f, 1f, 1f);
    private static readonly Vector4 FocusColor = new(1f, 0.3f, 0.22f, 1f);

    [Node("**/Crosshair")]
    private RectTransform _crosshair = null!;

    [Node("**/Dot")]
    private UiImage _dot = null!;

    [Node("**/Top")]
    private UiImage _topPart = null!;

    [Node("**/Bottom")]
    private UiImage _botPart = null!;

    [Node("**/Left")]
    private UiImage _leftPart = null!;

    [Node("**/Right")]
    private UiImage _rightPart = null!;

    [Node("**/HitMarker")]
    private UiImage _shootingFeedback = null!;

    private readonly CrosshairSpread _spread = new(Rest);
    private bool _bound;
    private bool _onFocus;
    private float _focus;
    private float _feedbackTimer = -1f;
    private int _pendingShots;
    private VorkCameraSettings? _dcs;
    private bool _laser;

    /// <summary>In focus on an enemy in range, as last drawn.</summary>
    public bool OnFocus => _onFocus;

    /// <summary>The crosshair's turn now, in degrees (0 at rest, −45 in focus); 0 before the nodes are bound.</summary>
    public float Turn => _bound ? _crosshair.Rotation : 0f;

    /// <summary>The spread of the bars now.</summary>
    public CrosshairSpread Spread => _spread;

    /// <summary>Binds the crosshair's nodes below the HUD's root.</summary>
    public void Bind(SceneNode root)
    {
        LayoutBinding.Bind(this, root);
        _bound = true;
    }

    /// <summary>
    /// One frame's aim: the focus look, the shot ring on damage and the new shots whose spread moves on in the next
    /// <see cref="Step"/>, as the vork kind's camera settings say (none leaves the bars at rest).
    /// </summary>
    public void Draw(bool onFocus, bool onShooting, int unprocessedShots, VorkCameraSettings? dcs, bool laser)
    {
        _onFocus = onFocus;
        if (onShooting)
            _feedbackTimer = 0f;
        _pendingShots += Math.Max(0, unprocessedShots);
        _dcs = dcs;
        _laser = laser;
    }

    /// <summary>Moves the focus turn, the shot ring and the spread on by the frame's time.</summary>
    public void Step(float deltaTime)
    {
        if (_feedbackTimer >= 0f)
        {
            _feedbackTimer += deltaTime;
            if (_feedbackTimer >= FeedbackSeconds)
                _feedbackTimer = -1f;
        }
        if (_dcs is { } dcs)
            _spread.Step(_pendingShots, dcs.DispersionCoof, dcs.DispersionSpeedPlus, dcs.DispersionSpeedMinus, dcs.DispersionLimit, _laser, deltaTime);
        _pendingShots = 0;
        _focus = Math.Clamp(_focus + ((_onFocus ? 1f : -1f) * deltaTime / FocusSeconds), 0f, 1f);
        if (!_bound)
            return;
        _shootingFeedback.Node.SetActive(_feedbackTimer >= 0f);
        if (_feedbackTimer >= 0f)
        {
            // The shot ring: from 0.7 alpha at its size, fading as it grows to twice that.
            float k = _feedbackTimer / FeedbackSeconds;
            _shootingFeedback.Alpha = 0.7f * (1f - k);
            _shootingFeedback.Rect!.Scale = Vector2.One * (1f + k);
        }
        _topPart.Rect!.AnchoredPosition = new Vector2(0f, _spread.Top);
        _botPart.Rect!.AnchoredPosition = new Vector2(0f, _spread.Bottom);
        _leftPart.Rect!.AnchoredPosition = new Vector2(_spread.Left, 0f);
        _rightPart.Rect!.AnchoredPosition = new Vector2(_spread.Right, 0f);
        // In focus the bars turn into an X and take the focus colour, both over the focus time.
        float eased = _focus * (2f - _focus);
        _crosshair.Rotation = FocusTurn * eased;
        Vector4 color = Vector4.Lerp(UnfocusColor, FocusColor, eased);
        _topPart.Color = color;
        _botPart.Color = color;
        _leftPart.Color = color;
        _rightPart.Color = color;
        _dot.Color = color;
    }
}
