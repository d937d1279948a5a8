using Stillblade.Platform;

namespace Stillblade.Game;

/// <summary>
/// Words over a picture that follow the picture: the praise, badge and win-title pictures are
/// painted shapes, and the screens swap them by sprite, so the label on this object shows the
/// caption of whichever picture the image holds, and only while the image itself is shown.
/// </summary>
public sealed class ImageCaption : Component, IStart, ILateUpdate
{
    public UIImage? image;

    /// <summary>A darker copy of the words, drawn under them (optional).</summary>
    public UIText? shadow;

    public List<PictureCaption> captions = [];

    private UIText? label;
    private Sprite? shownSprite;
    private bool shownOnce;

    public void Start()
    {
        label = GetComponent<UIText>();
        Follow();
    }

    public void LateUpdate() => Follow();

    private void Follow()
    {
        if (label is null || image is null)
        {
            return;
        }

        label.Enabled = image.Enabled;
        if (shadow is not null)
        {
            shadow.Enabled = image.Enabled;
        }
        if (shownOnce && ReferenceEquals(image.sprite, shownSprite))
        {
            return;
        }

        shownOnce = true;
        shownSprite = image.sprite;
        if (Find(shownSprite?.Name ?? "") is not { } caption)
        {
            return;
        }

        label.text = caption.text;
        if (shadow is not null)
        {
            shadow.text = caption.text;
        }
        label.color = caption.textColor;
        image.color = caption.color;
    }

    private PictureCaption? Find(string spriteName)
    {
        foreach (var caption in captions)
        {
            if (caption.sprite.Length == 0 || caption.sprite == spriteName)
            {
                return caption;
            }
        }

        return null;
    }
}
