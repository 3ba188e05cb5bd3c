using Orbisca.App.Core.Ui;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Parties;

/// <summary>One captioned input of a form: its node name (an input's "Tx" name), caption text id and content.</summary>
internal sealed record FormField(string Name, string CaptionId, InputContentType Type = InputContentType.Standard);

/// <summary>The company and member forms: captioned inputs in two columns, row by row.</summary>
internal static class PartyForm
{
    public const float RowPitch = 195;

    /// <summary>Places the fields from <paramref name="top"/> down across a parent <paramref name="width"/> wide; returns the height used.</summary>
    public static float Place(Node parent, FormField[] fields, float top, float width)
    {
        var column = (width - 3 * Theme.Margin) / 2;
        for (var i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var x = Theme.Margin + i % 2 * (column + Theme.Margin);
            var input = Widgets.LabelledInput(parent, "Cap" + field.Name[2..], field.Name, field.CaptionId, x, top + i / 2 * RowPitch, column, field.Type);
            input.Placeholder = Widgets.Word(field.CaptionId);
        }
        return Height(fields.Length);
    }

    public static float Height(int fieldCount) => (fieldCount + 1) / 2 * RowPitch;
}
