using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Texts;

// The app's established component names are lower case.
#pragma warning disable CS8981
/// <summary>
/// Relabels a screen's fixed buttons and labels in the current language. The screen's layout fills the
/// arrays: each button or label beside the text id it shows.
/// </summary>
public sealed class changetext : Component
#pragma warning restore CS8981
{
    /// <summary>The login screen's relabeller, once it is awake.</summary>
    public static changetext? language;

    public Button?[] localButton = [];
    public string[] ButtonId = [];
    public Label?[] localLabel = [];
    public string[] LabelId = [];

    public override void Awake() => language = this;

    public override void OnDestroy()
    {
        if (language == this) language = null;
    }

    public void ChangeLanguage()
    {
        for (var i = 0; i < localLabel.Length && i < LabelId.Length; i++)
            if (localLabel[i] is { } label) label.Text = TextImporter.GetLangTextbyId(LabelId[i]);
        for (var i = 0; i < localButton.Length && i < ButtonId.Length; i++)
            if (localButton[i]?.Caption is { } caption) caption.Text = TextImporter.GetLangTextbyId(ButtonId[i]);
    }
}
