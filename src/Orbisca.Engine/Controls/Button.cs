using Orbisca.Engine.Scene;

namespace Orbisca.Engine.Controls;

/// <summary>A tappable control; its caption is the first label below it unless set.</summary>
public sealed class Button : Selectable
{
    private Label? _caption;

    public Button()
    {
        OnClick = new(this);
    }

    public UiEvent OnClick { get; }

    public Label? Caption
    {
        get => _caption ??= Node.GetComponentInChildren<Label>(includeInactive: true);
        set => _caption = value;
    }

    internal override string? ShownText => Caption?.Text;

    protected override void OnTapped(int tapCount) => OnClick.Invoke();
}
