using System.Collections;
using System.Text;
using Orbisca.App.Core.Texts;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Geometry;
using Orbisca.Engine.Net;
using Orbisca.Engine.Platform;
using Orbisca.Engine.Rendering;
using Orbisca.Engine.Routines;
using Orbisca.Engine.Scene;
using Orbisca.Protocol;

namespace Orbisca.App.Core.Dialogs;

/// <summary>
/// The app's one message dialog (timed, OK and Yes/No/Cancel messages) and its two list tips. A new message
/// replaces the text and buttons of the one on show. Timers are never cancelled: a timed message's timer hides
/// the dialog when it expires, whatever the dialog shows by then. Build it with <see cref="MessageDlgsLayout.Build"/>.
/// </summary>
public sealed class MessageDlgs : Controller<MessageDlgs>
{
    public const string OkCaption = "OK", YesCaption = "Yes", NoCaption = "No", CancelCaption = "Cancel";
    public const string LoadingTipTextId = "00307", EmptyTipTextId = "00070";
    public const float TipSeconds = 3.0f;

    public Node MessageDlg = null!;
    public Node ScrollArea = null!;
    public Label TextMsg = null!;
    public Label ScrollMsg = null!;
    public Button BtnOKNo = null!;
    public Button BtnYes = null!;
    public Button BtnCancel = null!;
    public Node LoadingTextobj = null!;
    public Node EmptyTextobj = null!;
    /// <summary>The progress bar under the message; only a progress message shows it.</summary>
    public Node Progress = null!;
    public bool showScroll;

    // One dialog per scene: a second one removes itself and the first stays.
    public override void Awake()
    {
        if (IsSecond)
        {
            Node.Destroy();
            return;
        }
        Remember(this);
        MessageDlg = Node.Find("MessageDlg")!;
        ScrollArea = MessageDlg.Find("ScrollArea")!;
        TextMsg = MessageDlg.Find("TxMsg")!.GetComponent<Label>()!;
        ScrollMsg = ScrollArea.Find("Content/ScrollMsg")!.GetComponent<Label>()!;
        BtnOKNo = MessageDlg.Find("BtnOKNo")!.GetComponent<Button>()!;
        BtnYes = MessageDlg.Find("BtnYes")!.GetComponent<Button>()!;
        BtnCancel = MessageDlg.Find("BtnCancel")!.GetComponent<Button>()!;
        LoadingTextobj = Node.Find("LoadingTextobj")!;
        EmptyTextobj = Node.Find("EmptyTextobj")!;
        Progress = MessageDlg.Find("Progress")!;
    }

    /// <summary>
    /// The error check of a finished request: a connection or protocol error shows "00069", a reply that
    /// contains "Authentication error" anywhere shows "00090", one that says the service refuses further sign-in
    /// tries for a while shows "00310"; each in the OK message, and the check fails.
    /// Any other reply passes, the empty one included.
    /// </summary>
    public static bool NoAnyError(WebRequest request)
    {
        if (request.Result is WebResult.ConnectionError or WebResult.ProtocolError)
        {
            Log.Error($"{request.Url}: {request.Error}");
            Report("00069");
            return false;
        }
        if (ReplyHolds(request, AuthenticationErrorBytes))
        {
            Report("00090");
            return false;
        }
        if (ReplyHolds(request, TooManyAttemptsBytes))
        {
            Report("00310");
            return false;
        }
        return true;
    }

    private static readonly byte[] AuthenticationErrorBytes = Encoding.ASCII.GetBytes(ReplyTexts.AuthenticationError);
    private static readonly byte[] TooManyAttemptsBytes = Encoding.ASCII.GetBytes(ReplyTexts.TooManyAttempts);

    // Searched in the reply's bytes: the texts are ASCII, which UTF-8 keeps byte for byte, so they are found there exactly
    // when the decoded reply holds them, and a catalog of megabytes is not decoded into a string only to be searched.
    private static bool ReplyHolds(WebRequest request, byte[] ascii) => request.Bytes.AsSpan().IndexOf(ascii) >= 0;

    /// <summary>The bare result check: only a connection or protocol error counts (text "00069"); the reply is not looked at.</summary>
    public static bool NoTransferError(WebRequest request)
    {
        if (request.Result is not (WebResult.ConnectionError or WebResult.ProtocolError)) return true;
        Log.Error($"{request.Url}: {request.Error}");
        Report("00069");
        return false;
    }

    public void putObjToMsgTxt(string Msg, TextAlign Align)
    {
        // A plain message always shows in the plain text area, even when a scrolling one was left on show.
        LeaveScrollMode();
        Progress.SetActive(false);
        TextMsg.Text = Msg;
        TextMsg.Align = Align;
        ShowPanel();
    }

    public void putObjToMsgScrollTxt(string Msg, TextAlign Align)
    {
        TextMsg.Node.SetActive(false);
        Progress.SetActive(false);
        ScrollArea.SetActive(true);
        ScrollMsg.Text = Msg;
        ScrollMsg.Align = Align;
        ShowPanel();
        ScrollArea.GetComponent<ScrollView>()!.ScrollOffset = default;
    }

    public void ChangeMessageText(string Msg)
    {
        TextMsg.Text = Msg;
        MessageDlgsLayout.Fit(this);
    }

    /// <summary>Shows the progress bar under the message, filled to <paramref name="fraction"/> (0 to 1); a new message hides it again.</summary>
    public void ShowProgress(float fraction)
    {
        var fill = Progress.Find("Fill")!;
        fill.AnchorMax = new Vec2(Math.Clamp(fraction, 0f, 1f), 1);
        if (Progress.ActiveSelf) return;
        Progress.SetActive(true);
        MessageDlgsLayout.Fit(this);
    }

    public void HideMessageDlg() => MessageDlg.SetActive(false);

    /// <summary>
    /// The back key on an open message: a question is answered No, an OK message OK, as their buttons would.
    /// A message without buttons (timed, progress) cannot be answered and lets the key pass; false then.
    /// </summary>
    public bool AnswerBackKey()
    {
        if (!MessageDlg.ActiveSelf || !BtnOKNo.Node.ActiveSelf) return false;
        BtnOKNo.OnClick.Invoke();
        return true;
    }

    /// <summary>Shows the dialog without buttons; it hides itself after timeDelay seconds when that is above 0.</summary>
    public void showMsgDlg(float timeDelay)
    {
        BtnOKNo.Node.SetActive(false);
        BtnYes.Node.SetActive(false);
        BtnCancel.Node.SetActive(false);
        ShowPanel();
        if (timeDelay > 0) StartRoutine(HideAfter(timeDelay));
    }

    public void showMessageDlg(string Msg, float timeDelay)
    {
        putObjToMsgTxt(Msg, TextAlign.MiddleCenter);
        showMsgDlg(timeDelay);
    }

    /// <summary>A message without buttons or timer (progress text); whoever shows it hides it.</summary>
    public void ShowDlg(string Msg) => showMessageDlg(Msg, 0);

    public void showMsgDlgOK(m_Delegate? OKMethod)
    {
        DestoryYesNoListener();
        BtnYes.Node.SetActive(false);
        BtnCancel.Node.SetActive(false);
        BtnOKNo.Node.SetActive(true);
        Consts.mrResult = mrresult.mrNono;
        SetCaption(BtnOKNo, OkCaption);
        BtnOKNo.OnClick.AddListener(() => BtnNoClick(OKMethod));
        ShowPanel();
    }

    public void showMessageDlgOK(string Msg, TextAlign Align)
    {
        putObjToMsgTxt(Msg, Align);
        showMsgDlgOK(BtnOKClick);
    }

    public void showMessageDlgScrollOK(string Msg, TextAlign Align)
    {
        showScroll = true;
        putObjToMsgScrollTxt(Msg, Align);
        showMsgDlgOK(BtnOKClick);
    }

    public void showMsgDlgYesNo(m_Delegate? YesMethod, m_Delegate? NoMethod)
    {
        DestoryYesNoListener();
        BtnYes.Node.SetActive(true);
        BtnOKNo.Node.SetActive(true);
        BtnCancel.Node.SetActive(true);
        SetCaption(BtnYes, YesCaption);
        SetCaption(BtnOKNo, NoCaption);
        SetCaption(BtnCancel, CancelCaption);
        Consts.mrResult = mrresult.mrNono;
        BtnOKNo.OnClick.AddListener(() => BtnNoClick(NoMethod));
        BtnYes.OnClick.AddListener(() => BtnYesClick(YesMethod));
        BtnCancel.OnClick.AddListener(BtnCancelClick);
        ShowPanel();
    }

    public void showMessageDlgYesNo(string Msg, m_Delegate? YesMethod, m_Delegate? NoMethod)
    {
        putObjToMsgTxt(Msg, TextAlign.MiddleCenter);
        showMsgDlgYesNo(YesMethod, NoMethod);
    }

    /// <summary>The default OK action: records "OK", hides the dialog and puts a scrolled message back to plain.</summary>
    public void BtnOKClick()
    {
        Consts.mrResult = mrresult.mrok;
        HideMessageDlg();
        BtnOKNo.OnClick.RemoveAllListeners();
        if (showScroll) LeaveScrollMode();
    }

    public void BtnNoClick(m_Delegate? method)
    {
        Consts.mrResult = mrresult.mrNo;
        HideMessageDlg();
        DestoryYesNoListener();
        method?.Invoke();
    }

    public void BtnYesClick(m_Delegate? method)
    {
        Consts.mrResult = mrresult.mrYes;
        HideMessageDlg();
        DestoryYesNoListener();
        method?.Invoke();
    }

    public void BtnCancelClick()
    {
        Consts.mrResult = mrresult.mrCancel;
        HideMessageDlg();
        DestoryYesNoListener();
    }

    /// <summary>Removes every listener of the three buttons.</summary>
    public void DestoryYesNoListener()
    {
        BtnOKNo.OnClick.RemoveAllListeners();
        BtnYes.OnClick.RemoveAllListeners();
        BtnCancel.OnClick.RemoveAllListeners();
    }

    /// <summary>Shows the "loading" tip for 3 seconds.</summary>
    public void ShowLoadingText()
    {
        ShowTip(LoadingTextobj, LoadingTipTextId);
        StartRoutine(HideLoadingText(TipSeconds));
    }

    /// <summary>Shows the "no data" tip for 3 seconds.</summary>
    public void ShowEmptyText()
    {
        ShowTip(EmptyTextobj, EmptyTipTextId);
        StartRoutine(HideEmptyText(TipSeconds));
    }

    public IEnumerator HideLoadingText(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        LoadingTextobj.SetActive(false);
    }

    public IEnumerator HideEmptyText(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        EmptyTextobj.SetActive(false);
    }

    private static void Report(string textId)
    {
        var text = TextImporter.GetLangTextbyId(textId);
        if (Existing is { } dialog) dialog.showMessageDlgOK(text, TextAlign.MiddleCenter);
        else Log.Warn("No message dialog to show: " + text);
    }

    private IEnumerator HideAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        HideMessageDlg();
    }

    private void ShowPanel()
    {
        MessageDlg.SetActive(true);
        // Panels built after the dialog would otherwise cover it.
        Node.SetAsLastSibling();
        MessageDlgsLayout.Fit(this);
    }

    private void ShowTip(Node tip, string textId)
    {
        tip.GetComponentInChildren<Label>(includeInactive: true)!.Text = TextImporter.GetLangTextbyId(textId);
        tip.SetActive(true);
        Node.SetAsLastSibling();
    }

    private void LeaveScrollMode()
    {
        TextMsg.Node.SetActive(true);
        ScrollArea.SetActive(false);
        showScroll = false;
    }

    private static void SetCaption(Button button, string caption)
    {
        if (button.Caption is { } label) label.Text = caption;
    }
}
