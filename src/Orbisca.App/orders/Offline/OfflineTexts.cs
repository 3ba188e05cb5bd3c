/*
 * Gives the ids of the offline and send queue wordings, which callers such as OfflineWatch and
 * SendQueuePanel pass to TextImporter.GetLangTextbyId or Widgets.Word, so the screen shows the
 * text found under the id.
 */
namespace Orbisca.App.Orders.Offline;

/// <summary>Text ids of working without the service and of the queued sends.</summary>
public static class OfflineTexts
{
    public const string Offline = "00829";
    public const string QueuedCount = "00830";
    public const string SendQueued = "00831";
    public const string QueueTitle = "00832";
    public const string Cancel = "00833";
    public const string Quotation = "00834";
    public const string PurchaseOrder = "00835";
    public const string Lines = "00836";
    public const string QueueEmpty = "00837";
    public const string QueuedSendMade = "00838";
    public const string CancelQuestion = "00839";
}
