using Orbisca.App.Core.Dialogs;
using Orbisca.App.Core.Texts;
using Orbisca.App.Core.Ui;

namespace Orbisca.App.Shell;

public sealed partial class VexoMain
{
    private const float ReloadNoteSeconds = 2f;

    /// <summary>Asks before reloading the pictures of a kind ("stock", "promote", "logo", "band").</summary>
    public void ReloadConfirm(string kind) =>
        // replaced by the reload chain
        MessageDlgs.Get.showMessageDlg(TextImporter.GetLangTextbyId(ComingLaterNote.TextId), ReloadNoteSeconds);
}
