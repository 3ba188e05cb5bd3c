using Orbisca.Engine.Controls;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Core.Ui;

/// <summary>The note that stands in the body of a page whose own content is not built yet.</summary>
public static class ComingLaterNote
{
    public const string NodeName = "LaComingLater";
    public const string TextId = "00491";

    /// <summary>Adds the note to a page built by <see cref="Page.Build"/>; returns the page.</summary>
    public static Node AddTo(Node page)
    {
        var note = Widgets.Text(page, NodeName, Widgets.Word(TextId), Theme.BodySize, Theme.Muted, TextAlign.MiddleCenter);
        note.Overflow = TextOverflow.Wrap;
        note.Node.SetRect(80, Page.BarHeight + 200, 920, 200);
        return page;
    }
}
