using Engine.Scene;

namespace Client.Scripts.View.Hud;

/// <summary>The hint that allies cannot be damaged: shown by <see cref="Play"/> for <see cref="Seconds"/>, then hidden.</summary>
[BindsLayout("battlehud", "AllyHint")]
public sealed class CantDamageAnAllyWidget
{
    /// <summary>How long the hint stays, in seconds.</summary>
    public const float Seconds = 2.5f;

    [Node("")]
    private SceneNode _hint = null!;

    private bool _bound;
    private float _timer = -1f;

    /// <summary>The hint shows now.</summary>
    public bool Showing => _timer >= 0f;

    public void Bind(SceneNode node)
    {
        LayoutBinding.Bind(this, node);
        _bound = true;
        _hint.SetActive(Showing);
    }

    public void Play() => _timer = 0f;

    public void Step(float deltaTime)
    {
        if (_timer >= 0f)
        {
            _timer += deltaTime;
            if (_timer >= Seconds)
                _timer = -1f;
        }
        if (_bound)
            _hint.SetActive(Showing);
    }
}
