using Engine.Frame;
using Engine.Raylib.Ui;
using Engine.Scene;
using SearchWait = Vantor.Domain.Model.SearchWait;

namespace Client.Scripts.View.Ui.Windows;

/// <summary>The search screen: the time searched, the cancel button and the game-found animation.</summary>
[BindsLayout("gamesearch")]
public sealed class GameSearchWindow : BaseWindow<WindowWidget>, IGameSearchWindow
{
    public GameSearchWindow(IWindowTemplates templates, IUiRootProvider uiRoot, IFrameLog? log = null)
        : base(templates, uiRoot, Template, log)
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged += Relocalize;
    }

    [Node("**/CancelSearch")]
    private UiButton _cancelSearchButton = null!;

    public const string Template = "gamesearch";

    public UIMessage CancelSearch { get; } = new();

    /// <summary>The found animation ended (at once on a screen whose layout failed, so the match flow goes on).</summary>
    public bool AnimationIsEnd => SearchWidget?.AnimationIsEnd ?? true;

    public GameSearchWidget? SearchWidget => Widget?.Node.GetComponent<GameSearchWidget>();

    public void GameFound(bool underWay = false) => SearchWidget?.GameFound(underWay);

    public void ShowWait(SearchWait wait) => SearchWidget?.ShowWait(wait);

    public override void Show()
    {
        SearchWidget?.Restart();
        base.Show();
    }

    public override void Dispose()
    {
        Client.Scripts.Localization.LocalizationWrapper.LanguageChanged -= Relocalize;
        base.Dispose();
    }

    // The search's texts written again in the new language.
    private void Relocalize()
    {
        if (Widget is { Node.IsDestroyed: false })
            SearchWidget?.Relocalize();
    }

    protected override void OnWidgetInstantiate()
    {
        LayoutBinding.Bind(this, Widget!.Node);
        _cancelSearchButton.Clicked += CancelSearch.Set;
    }
}
