// Windows whose layout is a title, lines of data and one button per message, and the generator of those layouts.
using System.Globalization;
using Engine.Frame;
using Client.Scripts.View.Localization;
using Engine.Raylib.Ui;

namespace Client.Scripts.View;

/// <summary>
/// A window over a <see cref="PlainLayout"/>: each button press raises the message of the button's name (or what
/// <see cref="OnPressed"/> makes of it), each data line shows "Label: value". Values given before the widget exists are
/// kept and shown when it is built; a window whose layout failed keeps them and shows nothing.
/// </summary>
public abstract class PlainWindow : BaseWindow<WindowWidget>
{
    private readonly Dictionary<string, UIMessage> _messages = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _labels = new(StringComparer.Ordinal);
    private readonly HashSet<string> _hidden = new(StringComparer.Ordinal);
    private readonly PlainLayout _layout;
    private string? _title;
    private string? _picture;

    protected PlainWindow(IWindowTemplates templates, IUiRootProvider uiRoot, string screenId, IFrameLog? log)
        : base(templates, uiRoot, screenId, log)
    {
        _layout = PlainLayouts.Get(screenId);
    }

    /// <summary>The one-frame message of a button (made on first use).</summary>
    protected UIMessage Message(string button)
    {
        if (!_messages.TryGetValue(button, out UIMessage? message))
        {
            message = new UIMessage();
            _messages.Add(button, message);
        }
        return message;
    }

    /// <summary>True in the frame in which the button was pressed.</summary>
    protected bool Pressed(string button) => Message(button).TryGet();

    /// <summary>A press of <paramref name="button"/>: raises its message unless the window raises another.</summary>
    protected virtual void OnPressed(string button) => Message(button).Set();

    /// <summary>Shows "Label: value" on the data line <paramref name="name"/>, the label in the player's language.</summary>
    protected void ShowData(string name, object? value) =>
        SetText(name, KeyTexts.Localize(PlainLayouts.DataKey(_layout.Template, name)) + ": " + Format(value));

    /// <summary>Shows <paramref name="text"/> as it is on the data line <paramref name="name"/>.</summary>
    protected void SetText(string name, string text)
    {
        _texts[name] = text;
        if (Widget is not null)
            Widget.Text(name).Text = text;
    }

    /// <summary>Shows the PNG of asset key <paramref name="image"/> on the layout's picture; none hides the picture.</summary>
    protected void ShowPicture(string? image)
    {
        if (_layout.Picture is null)
            throw new InvalidOperationException($"The layout '{_layout.Template}' has no picture.");
        _picture = string.IsNullOrEmpty(image) ? null : image;
        if (Widget is not null)
            ApplyPicture(Widget);
    }

    /// <summary>Shows <paramref name="title"/> as it is in place of the layout's localized title.</summary>
    protected void SetTitle(string title)
    {
        _title = title;
        if (Widget is not null)
            ShowOwn(Widget, PlainLayouts.TitleNode, title);
    }

    /// <summary>Shows <paramref name="label"/> as it is in place of the button's localized label.</summary>
    protected void SetButtonLabel(string button, string label)
    {
        _labels[button] = label;
        if (Widget is not null)
            ShowOwn(Widget, button + PlainLayouts.LabelSuffix, label);
    }

    /// <summary>Takes a button off the window (it is not drawn and cannot be pressed).</summary>
    protected void HideButton(string button)
    {
        _hidden.Add(button);
        // A plain window's node names come from its generated layout's table, so they are found by name.
        Widget?.FindNode(button)?.SetActive(false);
    }

    /// <summary>Puts a button taken off by <see cref="HideButton"/> back.</summary>
    protected void ShowButton(string button)
    {
        _hidden.Remove(button);
        // A plain window's node names come from its generated layout's table, so they are found by name.
        Widget?.FindNode(button)?.SetActive(true);
    }

    protected sealed override void OnWidgetInstantiate()
    {
        WindowWidget widget = Widget!;
        foreach (string button in _layout.Buttons)
        {
            string name = button;
            widget.Button(name).Clicked += () => OnPressed(name);
            if (_labels.TryGetValue(name, out string? label))
                ShowOwn(widget, name + PlainLayouts.LabelSuffix, label);
            // The buttons are the generated layout's table, found by their names there.
            if (_hidden.Contains(name))
                widget.FindNode(name)!.SetActive(false);
        }
        foreach (string text in _layout.Texts)
        {
            // A line given no value yet shows its label in the player's language and a dash.
            UiText line = widget.Text(text);
            line.Text = _texts.TryGetValue(text, out string? shown) ? shown : KeyTexts.Localize(PlainLayouts.DataKey(_layout.Template, text)) + ": " + Format(null);
        }
        if (_title is not null)
            ShowOwn(widget, PlainLayouts.TitleNode, _title);
        if (_layout.Picture is not null)
            ApplyPicture(widget);
        OnLayoutReady(widget);
    }

    /// <summary>The layout has been built and its buttons bound.</summary>
    protected virtual void OnLayoutReady(WindowWidget widget)
    {
    }

    /// <summary>The layout's picture once the layout is built; none before, or without a picture.</summary>
    protected UiImage? Picture => _layout.Picture is not null && Widget is not null ? Widget.Part<UiImage>(_layout.Picture) : null;

    private void ApplyPicture(WindowWidget widget)
    {
        UiImage image = widget.Part<UiImage>(_layout.Picture!);
        image.Image = _picture;
        // The picture's node is named by the generated layout's table.
        widget.FindNode(_layout.Picture!)!.SetActive(_picture is not null);
    }

    /// <summary>A text the window sets itself: the node's localized text no longer replaces it when the language changes.</summary>
    private static void ShowOwn(WindowWidget widget, string node, string text)
    {
        UiText shown = widget.Text(node);
        shown.Node.GetComponent<LocalizedText>()?.Release();
        shown.Text = text;
    }

    private static string Format(object? value) => value switch
    {
        null or "" => "–",
        bool flag => flag ? "yes" : "no",
        float number => number.ToString("0.##", CultureInfo.InvariantCulture),
        double number => number.ToString("0.##", CultureInfo.InvariantCulture),
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "–",
    };
}
