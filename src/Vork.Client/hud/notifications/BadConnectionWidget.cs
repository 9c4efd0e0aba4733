using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>
/// The bad-connection blink: each <see cref="Play"/> starts a blink of <see cref="BlinkSeconds"/>, shown for its first
/// half; the HUD asks for one every frame the connection is bad, so it blinks while that lasts.
/// </summary>
[BindsLayout("battlehud", "Connection")]
public sealed class BadConnectionWidget
{
    /// <summary>How long one blink lasts, in seconds.</summary>
    public const float BlinkSeconds = 1f;

    [Node("")]
    private SceneNode _blink = null!;

    private bool _bound;
    private float _timer = -1f;

    /// <summary>The blink shows now.</summary>
    public bool Showing => _timer >= 0f && _timer < BlinkSeconds * 0.5f;

    public void Bind(SceneNode node)
    {
        LayoutBinding.Bind(this, node);
        _bound = true;
        _blink.SetActive(false);
    }

    public void Play() => _timer = 0f;

    public void Step(float deltaTime)
    {
        if (_timer >= 0f)
        {
            _timer += deltaTime;
            if (_timer >= BlinkSeconds)
                _timer = -1f;
        }
        if (_bound)
            _blink.SetActive(Showing);
    }
}
