namespace Orbisca.App.Orders;

/// <summary>One stored document in the order lists' tree: its header and its lines, in reply order.</summary>
public sealed class TreeViewItemData
{
    public int mTreeItemIndex;
    public int mChildCount;
    public bool mIsExpand = true;
    public bool mIsChecked;
    /// <summary>The document's position in the reply.</summary>
    public int mHeaderIndex;
    public int mDetailIndex;
    public bool IsChild;
    public InvHeaderInfo InvHeaderRec = new();
    public List<InvDetailInfo> mChildItemDataList = [];
    /// <summary>Whether the document is a quotation: printing and mailing ask for its own kind.</summary>
    public bool IsQuotation;

    public TreeViewItemData()
    {
    }

    public TreeViewItemData(InvHeaderInfo header, int headerIndex, bool isExpand)
    {
        InvHeaderRec = header;
        mHeaderIndex = headerIndex;
        mTreeItemIndex = headerIndex;
        mIsExpand = isExpand;
    }

    public int ChildCount => mChildItemDataList.Count;

    public void AddChild(InvDetailInfo line)
    {
        mChildItemDataList.Add(line);
        mChildCount = mChildItemDataList.Count;
    }

    /// <summary>The line at that position, or null outside the lines.</summary>
    public InvDetailInfo? GetChild(int index) => index >= 0 && index < mChildItemDataList.Count ? mChildItemDataList[index] : null;
}
