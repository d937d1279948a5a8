/*
 * Anchored position is the value kept, and the local position is derived from it as anchor
 * reference plus offset. Each write remembers the position and reference it used, so a later
 * difference in X or Y reveals an outside move. Reads and writes both adopt such a move first.
 */
using System.Numerics;

namespace Stillblade.Platform;

// Keeps the transform's local position in step with the layout, and takes back moves that
// others (position tweens, reparenting) made to the transform.
public sealed partial class UIRect
{
    private bool mirrored;
    private Vector2 mirroredLocal;
    private Vector2 mirroredReference;

    public void Awake() => WriteMirror();

    public void CopyStateFrom(Component source, CloneMap map)
    {
        var original = (UIRect)source;
        original.AdoptMovedTransform();

        anchoredPosition = original.anchoredPosition;
        mirrored = original.mirrored;
        mirroredLocal = original.mirroredLocal;
        mirroredReference = original.mirroredReference;
    }

    /// <summary>Rewrites the local positions of a subtree after the screen or a parent's shape changed.</summary>
    internal static void SyncSubtree(Transform root)
    {
        // Objects without a rectangle are only skipped here; their children are still visited,
        // since they inherit the parent's rectangle.
        root.GameObject.GetComponent<UIRect>()?.WriteMirror();
        for (var i = 0; i < root.ChildCount; i++)
        {
            SyncSubtree(root.GetChild(i));
        }
    }

    private void AdoptMovedTransform()
    {
        // Before the first write there is nothing to compare with, and the transform's initial
        // position would replace the authored offset.
        if (!mirrored)
        {
            return;
        }

        var local = Transform.LocalPosition;
        var now = new Vector2(local.X, local.Y);
        if (now != mirroredLocal)
        {
            // Uses the reference of the last write: with 100, a move to 130 gives offset 30, and a
            // new reference of 150 then places it at 180.
            anchoredPosition = now - mirroredReference;
            mirroredLocal = now;
        }
    }

    private void WriteMirror()
    {
        if (GetComponent<Canvas>() is not null)
        {
            return;
        }

        // Must precede the write below, which would otherwise erase a pending move.
        AdoptMovedTransform();
        var transform = Transform;
        var screenSize = UIScreen.For(Engine).ScreenSize;
        var parent = transform.Parent is null ? UILayout.ForScreen(screenSize) : LayoutOf(transform.Parent, screenSize);
        var reference = AnchorReferenceIn(parent.LocalRect);
        var position = reference + anchoredPosition;
        transform.LocalPosition = new Vector3(position, transform.LocalPosition.Z);
        mirrored = true;
        mirroredLocal = position;
        mirroredReference = reference;
    }
}
