using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Texts;

/// <summary>
/// After a language switch, every fixed text already on screen follows: a label, caption or placeholder whose text
/// is exactly the old language's wording of a text id takes the new wording of that id. Texts that are data
/// (names, numbers, composed lines) match no wording and stay as they are.
/// </summary>
public static class ScreenRelabel
{
    public static void Apply(Node root, IReadOnlyList<LangVO> before, IReadOnlyList<LangVO> after)
    {
        var wording = after.GroupBy(t => t.id).ToDictionary(g => g.Key, g => g.First().text);
        var changes = new Dictionary<string, string>();
        foreach (var old in before)
        {
            // A wording shared by ids that now differ is left alone rather than guessed.
            if (old.text.Length == 0 || !wording.TryGetValue(old.id, out var now) || now.Length == 0) continue;
            if (changes.TryGetValue(old.text, out var earlier) && earlier != now) changes[old.text] = old.text;
            else changes[old.text] = now;
        }

        var labels = new List<Label>();
        root.GetComponentsInChildren(labels, includeInactive: true);
        foreach (var label in labels)
            if (changes.TryGetValue(label.Text, out var now)) label.Text = now;
        var inputs = new List<InputField>();
        root.GetComponentsInChildren(inputs, includeInactive: true);
        foreach (var input in inputs)
            if (changes.TryGetValue(input.Placeholder, out var now)) input.Placeholder = now;
    }
}
