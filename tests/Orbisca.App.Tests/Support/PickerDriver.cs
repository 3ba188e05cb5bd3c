using Orbisca.App.Core.Ui.Files;
using Orbisca.Harness;

namespace Orbisca.App.Tests.Support;

/// <summary>
/// Drives the file picker under <paramref name="parent"/> (the path of the node it was built into) as a finger does:
/// taps on its shown rows and buttons, a pause after each row so no two taps make a double tap.
/// </summary>
internal sealed class PickerDriver(SceneHarness harness, string parent)
{
    private readonly string _root = parent + "/";

    public FilePicker Picker => harness.Get<FilePicker>(_root + FilePickerLayout.NodeName);
    public bool IsShown => harness.IsShown(_root + FilePickerLayout.NodeName);
    public IEnumerable<string> Names => Picker.Entries.Select(e => e.Name);

    public void TapRow(string name)
    {
        harness.Step();
        var rows = new List<FileRowItem>();
        Picker.m_List.Node.GetComponentsInChildren(rows);
        var row = rows.Single(r => r.Node.ActiveInHierarchy && r.Entry?.Name == name);
        harness.TapAt(row.Node.WorldRect.Center);
        harness.Advance(1);
    }

    public void TapOpen() => Tap(FilePickerLayout.OpenPath);

    public void TapCancel() => Tap(FilePickerLayout.CancelPath);

    /// <summary>Types a path into the path field and presses Enter.</summary>
    public void EnterPath(string path)
    {
        Picker.m_Path.Text = "";
        harness.Type(_root + FilePickerLayout.PathField, path);
        harness.Submit(_root + FilePickerLayout.PathField);
        harness.Step();
    }

    private void Tap(string path)
    {
        harness.Tap(_root + path);
        harness.Step();
    }
}
