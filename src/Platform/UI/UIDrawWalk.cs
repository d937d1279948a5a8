using System.Numerics;

namespace Stillblade.Platform;

/// <summary>Walks a canvas in draw order, laying each object out once from its parent's layout.</summary>
internal static class UIDrawWalk
{
    public static void Collect(Canvas canvas, Vector2 screenSize, List<UIDrawItem> items)
    {
        if (!canvas.IsActiveAndEnabled)
        {
            return;
        }

        Visit(canvas.GameObject, canvas.RootLayout(screenSize), 1f, screenSize, items);
    }

    private static void Visit(GameObject obj, in UILayout layout, float alpha, Vector2 screenSize, List<UIDrawItem> items)
    {
        // No early out at alpha 0: a group below may ignore the groups above it.
        alpha = UIGroup.ApplyAlpha(obj, alpha);
        UIInputField? caretField = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UIImage { Enabled: true } image:
                    Add(items, UIDrawKind.Image, image, null, layout, alpha);
                    break;
                case UIText { Enabled: true } text when !string.IsNullOrEmpty(text.text):
                    Add(items, UIDrawKind.Text, text, null, layout, alpha);
                    break;
                case UIInputField { Enabled: true, isFocused: true, CaretVisible: true, textComponent: not null } field:
                    caretField = field;
                    break;
            }
        }

        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            // A canvas inside another is drawn and hit as a canvas of its own.
            if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<Canvas>() is null)
            {
                Visit(child.GameObject, layout.Child(child), alpha, screenSize, items);
            }
        }

        // The caret goes over the field's text, wherever in the field that label sits.
        if (caretField?.textComponent is { } label && label.GameObject.ActiveInHierarchy)
        {
            var labelLayout = UIRect.LayoutOf(label.Transform, screenSize);
            Add(items, UIDrawKind.Caret, label, caretField, labelLayout, alpha);
        }
    }

    private static void Add(List<UIDrawItem> items, UIDrawKind kind, UIGraphic graphic, UIInputField? field, in UILayout layout, float alpha)
    {
        var color = graphic.color * graphic.Tint;
        color = color.WithAlpha(color.A * alpha);
        if (color.A > 0f)
        {
            items.Add(new UIDrawItem(kind, graphic, field, layout, color));
        }
    }
}
