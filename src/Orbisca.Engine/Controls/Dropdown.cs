using Orbisca.Engine.Geometry;
using Orbisca.Engine.Input;

namespace Orbisca.Engine.Controls;

using Orbisca.Engine.Scene;

/// <summary>
/// A choice among options. A tap opens the list above everything else (under the scene's overlay, with a
/// blocker that closes it on a tap outside); picking an option closes it and sets <see cref="Value"/>.
/// </summary>
public sealed class Dropdown : Selectable
{
    public const string BlockerName = "DropdownBlocker";
    public const string ListName = "DropdownList";

    private int _value;
    private Node? _blocker;

    public List<DropdownOption> Options { get; } = new();
    public Dropdown()
    {
        OnValueChanged = new(this);
    }

    public UiEvent<int> OnValueChanged { get; }

    /// <summary>The label that shows the chosen option's text.</summary>
    public Label? Caption { get; set; }

    /// <summary>The image that shows the chosen option's picture, if any.</summary>
    public Image? CaptionImage { get; set; }

    public float ItemHeight { get; set; } = 100f;
    public float MaxListHeight { get; set; } = 900f;
    public float ItemFontSize { get; set; } = 40f;

    /// <summary>The shown caption: the chosen option's text after the last <see cref="RefreshShownValue"/>.</summary>
    public string CaptionText => Caption?.Text ?? "";

    public bool IsExpanded => _blocker != null;

    /// <summary>The chosen option; setting it (clamped to the options) refreshes the caption and reports a change.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    internal override string? ShownText => Caption == null ? null : CaptionText;

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>Shows the text and picture of the chosen option.</summary>
    public void RefreshShownValue()
    {
        var option = _value >= 0 && _value < Options.Count ? Options[_value] : null;
        if (Caption != null) Caption.Text = option?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Texture = option?.Image;
            CaptionImage.Node.SetActive(option?.Image != null);
        }
    }

    public void Show()
    {
        if (IsExpanded) return;
        var scene = Node.Scene ?? throw new InvalidOperationException($"Dropdown '{Node.Name}' is not in a scene.");
        _blocker = scene.Overlay.CreateChild(BlockerName).Stretch();
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<DropdownBlocker>().Owner = this;
        BuildList(scene, _blocker);
    }

    public void Hide()
    {
        _blocker?.Destroy();
        _blocker = null;
    }

    public override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    internal override void Release() => Hide();

    protected override void OnTapped(int tapCount)
    {
        if (IsExpanded) Hide();
        else Show();
    }

    internal void Pick(int index)
    {
        Hide();
        Value = index;
    }

    private void Set(int value, bool notify)
    {
        int clamped = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        bool changed = clamped != _value;
        _value = clamped;
        RefreshShownValue();
        if (changed && notify) OnValueChanged.Invoke(_value);
    }

    private void BuildList(Scene scene, Node blocker)
    {
        var anchor = Node.ComputeRectNow();
        float canvasHeight = scene.CanvasSize.Y;
        float wanted = MathF.Min(Options.Count * ItemHeight, MaxListHeight);
        float below = canvasHeight - anchor.Bottom, above = anchor.Y;
        bool down = below >= wanted || below >= above;
        float height = MathF.Max(ItemHeight, MathF.Min(wanted, down ? below : above));
        float y = down ? anchor.Bottom : anchor.Y - height;

        var list = blocker.CreateChild(ListName).SetRect(anchor.X, y, anchor.Width, height);
        list.AddComponent<Image>().Color = new Color(250, 250, 250);
        var scroll = list.AddComponent<ScrollView>();
        var content = list.CreateChild("Content").SetTopStretch(0, Options.Count * ItemHeight);
        scroll.Content = content;
        for (int i = 0; i < Options.Count; i++) BuildItem(content, i);
        scroll.ScrollOffset = new Vec2(0, MathF.Max(0, MathF.Min(_value * ItemHeight, Options.Count * ItemHeight - height)));
    }

    private void BuildItem(Node content, int index)
    {
        var option = Options[index];
        var item = content.CreateChild("Item " + index).SetTopStretch(index * ItemHeight, ItemHeight);
        item.AddComponent<Image>().Color = index == _value ? new Color(214, 232, 255) : new Color(250, 250, 250);
        var pick = item.AddComponent<DropdownItem>();
        pick.Owner = this;
        pick.Index = index;
        float textLeft = 24;
        if (option.Image != null)
        {
            var picture = item.CreateChild("Image").SetRect(16, ItemHeight * 0.15f, ItemHeight * 0.7f * 1.5f, ItemHeight * 0.7f);
            var image = picture.AddComponent<Image>();
            image.Texture = option.Image;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            textLeft += ItemHeight * 1.05f + 8;
        }
        var text = item.CreateChild("Label").Stretch(textLeft, 0, 16, 0);
        var label = text.AddComponent<Label>();
        label.Text = option.Text;
        label.FontSize = ItemFontSize;
        label.Align = Rendering.TextAlign.MiddleLeft;
    }
}

/// <summary>One option of an open dropdown list.</summary>
internal sealed class DropdownItem : Selectable
{
    public Dropdown Owner { get; set; } = null!;
    public int Index { get; set; }

    protected override void OnTapped(int tapCount) => Owner.Pick(Index);
}

/// <summary>Covers the canvas behind an open dropdown list: a tap outside the list closes it.</summary>
internal sealed class DropdownBlocker : Component, ITapHandler
{
    public Dropdown Owner { get; set; } = null!;

    void ITapHandler.OnPointerDown(Vec2 position) { }
    void ITapHandler.OnPointerUp(Vec2 position) { }
    void ITapHandler.OnTap(Vec2 position, int tapCount) => Owner.Hide();
}
