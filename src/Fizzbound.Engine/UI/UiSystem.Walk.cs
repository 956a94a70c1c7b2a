namespace Fizzbound.Engine.UI;

// The one walk over the UI that drawing and hit-testing share, so that what is hit is laid out
// exactly as it is drawn: canvases by sort order, each tree depth first with parents before
// children. The visitor is a struct so that the walk allocates nothing.
public sealed partial class UiSystem
{
    private interface IUiVisitor
    {
        /// <summary>An active object under a root canvas, with its laid-out frame.</summary>
        void Visit(GameObject go, in LayoutFrame frame);
    }

    private void Walk<TVisitor>(ref TVisitor visitor)
        where TVisitor : struct, IUiVisitor
    {
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (canvas.IsActiveAndEnabled && IsRootCanvas(canvas))
            {
                WalkNode(canvas.GameObject, canvas.GetFrame(Scene.Context.Input.ScreenSize), ref visitor, isRoot: true);
            }
        }
    }

    private static void WalkNode<TVisitor>(GameObject go, in LayoutFrame parentFrame, ref TVisitor visitor, bool isRoot)
        where TVisitor : struct, IUiVisitor
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        var frame = parentFrame;
        if (!isRoot && go.GetComponent<RectTransform>() is { } rect)
        {
            frame = rect.Refresh(parentFrame);
        }
        visitor.Visit(go, frame);
        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            WalkNode(t.GetChild(i).GameObject, frame, ref visitor, isRoot: false);
        }
    }
}
