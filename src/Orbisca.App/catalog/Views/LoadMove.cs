/*
 * Switches the last row of a product list between a hidden tip, a release prompt and a loading
 * notice. Awake binds the nodes that Show later changes; the status itself is kept by the layout,
 * which must call Show again after changing it.
 */
using Orbisca.App.Core;
using Orbisca.Engine.Controls;
using Orbisca.Engine.Scene;

namespace Orbisca.App.Catalog.Views;

/// <summary>The pull-to-load tip at the end of a product list.</summary>
public sealed class LoadMove : Component
{
    public const string ReleaseText = "Release to Load More";
    public const string LoadingText = "Loading ...";

    /// <summary>Everything visible of the tip.</summary>
    public Node mRoot = null!;
    public Label mText = null!;
    public Node mArrow = null!;
    public Node mWaitingIcon = null!;

    public override void Awake()
    {
        // The other three are searched under this node, so it is bound first; a template lacking
        // any of them throws here, before Show can use it.
        mRoot = Node.Find("mRoot") ?? throw new InvalidOperationException("The tip row has no mRoot.");
        mText = mRoot.Find("mText")?.GetComponent<Label>() ?? throw new InvalidOperationException("The tip row has no mText.");
        mArrow = mRoot.Find("mArrow") ?? throw new InvalidOperationException("The tip row has no mArrow.");
        mWaitingIcon = mRoot.Find("mWaitingIcon") ?? throw new InvalidOperationException("The tip row has no mWaitingIcon.");
    }

    /// <summary>Shows the tip for a state and gives the row its height for it.</summary>
    public void Show(LoadingTipStatus status, ListRow row, float height)
    {
        switch (status)
        {
            case LoadingTipStatus.WaitLoad:
                mRoot.SetActive(true);
                mArrow.SetActive(false);
                mWaitingIcon.SetActive(true);
                mText.Text = LoadingText;
                // Same height as in WaitRelease, 200 by default, so letting go doesn't resize the
                // row.
                row.Height = height;
                break;
            case LoadingTipStatus.WaitRelease:
                mRoot.SetActive(true);
                mText.Text = ReleaseText;
                mArrow.SetActive(true);
                mWaitingIcon.SetActive(false);
                row.Height = height;
                break;
            case LoadingTipStatus.None:
                // Text and icons keep their last state, since both other cases set all of them
                // again.
                mRoot.SetActive(false);
                row.Height = 0;
                break;
        }
    }
}
