using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Scene;
using EngineUi = Orbisca.Engine.Controls.Ui;

namespace Orbisca.App.Core.Dialogs;

/// <summary>
/// The message dialog's nodes: a dimmed full-screen blocker, a centred white card sized to its message,
/// the message (plain or in a scrolling area), up to three buttons, and the two list tips.
/// </summary>
public static class MessageDlgsLayout
{
    public const string RootName = "MessageDlgs";

    public const float CardWidth = 900;
    public const float MessageWidth = 780;
    public const float MessageFontSize = 46;
    public const float ButtonHeight = 120;
    public const float ScrollAreaHeight = 760;
    public const float ProgressHeight = 36;

    private const float PadTop = 80, PadBottom = 56, ButtonGap = 30, MessageToButtons = 56, MinCardHeight = 300;
    private const float LineHeightFactor = 1.3f;

    private static readonly Color Dim = new(15, 23, 42, 150);
    private static readonly Color Shadow = new(15, 23, 42, 45);
    private static readonly Color Ink = new(31, 41, 55);
    private static readonly Color Primary = new(31, 111, 235);
    private static readonly Color Secondary = new(234, 238, 244);
    private static readonly Color Quiet = new(246, 247, 249);
    private static readonly Color QuietInk = new(100, 108, 122);
    private static readonly Color TipBack = new(31, 41, 55, 225);

    /// <summary>Builds the dialog as the last child of parent (normally the canvas) and returns its controller.</summary>
    public static MessageDlgs Build(Node parent)
    {
        var root = parent.CreateChild(RootName).Stretch();

        var dialog = root.CreateChild("MessageDlg").Stretch();
        EngineUi.Image(dialog, "Blocker").Color = Dim;
        EngineUi.Image(dialog, "Shadow").Color = Shadow;
        EngineUi.Image(dialog, "Card").Color = Color.White;
        StyleMessage(EngineUi.Label(dialog, "TxMsg", "", MessageFontSize, TextAlign.MiddleCenter));

        var scroll = EngineUi.ScrollView(dialog, "ScrollArea", ScrollAreaHeight);
        StyleMessage(EngineUi.Label(scroll.Content!, "ScrollMsg", "", MessageFontSize, TextAlign.MiddleCenter));
        scroll.Node.SetActive(false);

        MakeProgressBar(dialog);

        MakeButton(dialog, "BtnYes", Primary, Color.White);
        MakeButton(dialog, "BtnOKNo", Secondary, Ink);
        MakeButton(dialog, "BtnCancel", Quiet, QuietInk);
        dialog.SetActive(false);

        MakeTip(root, "LoadingTextobj", 300);
        MakeTip(root, "EmptyTextobj", 0);

        root.SetAsLastSibling();
        return root.AddComponent<MessageDlgs>();
    }

    /// <summary>
    /// Sizes the card to the message on show and lines up the shown buttons beneath it; the primary colour goes
    /// to the button that confirms ("OK" alone, or "Yes").
    /// </summary>
    public static void Fit(MessageDlgs dlg)
    {
        var measurer = dlg.Scene.TextMeasurer;
        var buttons = new[] { dlg.BtnYes, dlg.BtnOKNo, dlg.BtnCancel }.Where(b => b.Node.ActiveSelf).ToList();
        float messageHeight = dlg.showScroll
            ? ScrollAreaHeight
            : TextHeight(measurer, dlg.TextMsg.Text, MessageWidth, MessageFontSize);
        float buttonsHeight = buttons.Count > 0 ? MessageToButtons + ButtonHeight : 0;
        float progressHeight = dlg.Progress.ActiveSelf ? MessageToButtons + ProgressHeight : 0;
        // Without buttons the message sits in the middle of the card.
        float padBottom = buttons.Count > 0 ? PadBottom : PadTop;
        float cardHeight = MathF.Max(MinCardHeight, PadTop + messageHeight + progressHeight + buttonsHeight + padBottom);
        // A message too long for the screen is cut rather than pushing the buttons off it.
        cardHeight = MathF.Min(cardHeight, dlg.Scene.CanvasSize.Y - 160);

        float top = -cardHeight / 2;
        var dialog = dlg.MessageDlg;
        Centre(dialog.Find("Card")!, 0, 0, CardWidth, cardHeight);
        Centre(dialog.Find("Shadow")!, 0, 12, CardWidth + 12, cardHeight + 12);
        float messageSpace = cardHeight - PadTop - padBottom - buttonsHeight - progressHeight;
        float messageY = top + PadTop + messageSpace / 2;
        Centre(dlg.TextMsg.Node, 0, messageY, MessageWidth, messageSpace);
        Centre(dlg.ScrollArea, 0, messageY, MessageWidth, messageSpace);
        var content = dlg.ScrollMsg.Node.Parent!;
        content.SizeDelta = new Vec2(0, MathF.Max(messageSpace, TextHeight(measurer, dlg.ScrollMsg.Text, MessageWidth, MessageFontSize)));

        Centre(dlg.Progress, 0, top + PadTop + messageSpace + MessageToButtons + ProgressHeight / 2, MessageWidth, ProgressHeight);

        float buttonY = cardHeight / 2 - PadBottom - ButtonHeight / 2;
        float width = buttons.Count == 1 ? 480 : (MessageWidth - ButtonGap * (buttons.Count - 1)) / Math.Max(1, buttons.Count);
        float x = -(width * buttons.Count + ButtonGap * (buttons.Count - 1)) / 2 + width / 2;
        foreach (var button in buttons)
        {
            Centre(button.Node, x, buttonY, width, ButtonHeight);
            x += width + ButtonGap;
        }
        bool okAlone = buttons.Count == 1 && buttons[0] == dlg.BtnOKNo;
        Paint(dlg.BtnOKNo, okAlone ? Primary : Secondary, okAlone ? Color.White : Ink);
    }

    /// <summary>The height that text takes when wrapped to width: each paragraph fills whole lines.</summary>
    public static float TextHeight(ITextMeasurer measurer, string text, float width, float fontSize)
    {
        var lines = 0;
        foreach (var paragraph in text.Replace("\r", "").Split('\n'))
        {
            var used = measurer.Measure(paragraph, fontSize).X;
            // Words do not break mid-way, so a wrapped line is rarely full: allow a little slack.
            lines += Math.Max(1, (int)MathF.Ceiling(used * 1.08f / width));
        }
        return lines * fontSize * LineHeightFactor;
    }

    private static void StyleMessage(Label label)
    {
        label.Color = Ink;
        label.Overflow = TextOverflow.Wrap;
    }

    /// <summary>A track with a fill that <see cref="MessageDlgs.ShowProgress"/> widens from the left; hidden until then.</summary>
    private static void MakeProgressBar(Node dialog)
    {
        var track = EngineUi.Image(dialog, "Progress");
        track.Color = Secondary;
        track.RaycastTarget = false;
        var fill = EngineUi.Image(track.Node, "Fill");
        fill.Color = Primary;
        fill.RaycastTarget = false;
        fill.Node.Stretch();
        fill.Node.AnchorMax = new Vec2(0, 1);
        track.Node.SetActive(false);
    }

    private static void MakeButton(Node dialog, string name, Color back, Color ink)
    {
        var button = EngineUi.Button(dialog, name, "", 46);
        Paint(button, back, ink);
        button.Caption!.Bold = true;
    }

    private static void Paint(Button button, Color back, Color ink)
    {
        if (button.Node.GetComponent<Image>() is { } image) image.Color = back;
        if (button.Caption is { } caption) caption.Color = ink;
    }

    private static void MakeTip(Node root, string name, float offsetY)
    {
        var back = EngineUi.Image(root, name);
        back.Color = TipBack;
        back.RaycastTarget = false;
        Centre(back.Node, 0, offsetY, 600, 120);
        var text = EngineUi.Label(back.Node, "Text", "", 42, TextAlign.MiddleCenter);
        text.Node.Stretch(24, 0, 24, 0);
        text.Color = Color.White;
        back.Node.SetActive(false);
    }

    /// <summary>Places a node by its centre, measured from the centre of its parent.</summary>
    private static void Centre(Node node, float x, float y, float width, float height)
    {
        node.AnchorMin = node.AnchorMax = node.Pivot = new Vec2(0.5f, 0.5f);
        node.AnchoredPosition = new Vec2(x, y);
        node.SizeDelta = new Vec2(width, height);
    }
}
