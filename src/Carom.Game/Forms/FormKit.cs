/*
 * Holds the building blocks the form templates are made of. Root starts a form, Node and Fill
 * place children in it, and Image, Text, Button and IconButton put components on such nodes. Image
 * and Text each come in two overloads: one adds the component to an existing object, the other
 * first makes a child with Node and then calls the first. Nothing is kept between calls; each call
 * returns the new object or component, so the caller can adjust it further.
 */
using System.Numerics;
using Carom.Engine.Rendering;
using Carom.Engine.Scene;
using Carom.Engine.UI;
using Carom.Game.Art.UI;

namespace Carom.Game.Forms;

/// <summary>Small builders for the form templates: rects, panels, labels, buttons, all in 720×1280 canvas units.</summary>
internal static class FormKit
{
    /// <summary>
    /// Meant for light panels, where callers pair it with an outline width of 0.
    /// </summary>
    public static readonly Color TextDark = Color.FromHex("#2B2340");
    public static readonly Color Gold = Color.FromHex("#FFD23F");
    /// <summary>
    /// Text gives this colour to each label; callers choose only the outline's width.
    /// </summary>
    public static readonly Color Outline = new(0.12f, 0.08f, 0.2f, 0.9f);

    /// <summary>A form's root: a rect that fills its layer node.</summary>
    public static SceneObject Root(string name)
    {
        var go = new SceneObject(name);
        RectTransform.Of(go).Stretch();
        return go;
    }

    /// <summary>A child rect anchored at (ax, ay) of its parent, its pivot at the centre.</summary>
    public static SceneObject Node(SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h)
    {
        var go = new SceneObject(name, parent);
        var rt = RectTransform.Of(go);
        // Both anchors are the same point, so SizeDelta is the real size and not a difference from
        // the parent's. The offset runs from that point to the child's centre, with y upwards:
        // anchored at (1, 1) with offset (−66, −66) and size 96, a button ends 66 − 48 = 18 units
        // from the top and right edges.
        rt.SetAnchors(new Vector2(ax, ay), new Vector2(ax, ay));
        rt.SizeDelta = new Vector2(w, h);
        rt.AnchoredPosition = new Vector2(x, y);
        return go;
    }

    /// <summary>A child rect filling its parent.</summary>
    public static SceneObject Fill(SceneObject parent, string name, float inset = 0f)
    {
        var go = new SceneObject(name, parent);
        RectTransform.Of(go).Stretch(inset, inset, inset, inset);
        return go;
    }

    public static ImageView Image(SceneObject go, string? sprite, Color? color = null, bool sliced = false)
    {
        var img = go.AddComponent<ImageView>();
        // Without a sprite name the image is a plain rectangle of its colour; without a colour it
        // is white, which leaves a sprite untinted.
        img.Sprite = sprite == null ? null : Sprites.TryGet(sprite);
        img.Color = color ?? Color.White;
        if (sliced)
            img.Type = ImageType.Sliced;
        return img;
    }

    public static ImageView Image(SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h,
        string? sprite, Color? color = null, bool sliced = false)
    {
        var go = Node(parent, name, ax, ay, x, y, w, h);
        return Image(go, sprite, color, sliced);
    }

    /// <summary>
    /// Labels start as a single line that ignores touches, so a caption never takes the press meant
    /// for its button. Longer texts need Wrap set to true by the caller afterwards.
    /// </summary>
    public static Label Text(SceneObject go, string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter,
        bool bold = true, float outline = 2.5f)
    {
        var l = go.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Color = color ?? Color.White;
        l.Alignment = align;
        l.Bold = bold;
        l.OutlineWidth = outline;
        l.OutlineColor = Outline;
        l.Wrap = false;
        l.RaycastTarget = false;
        return l;
    }

    public static Label Text(SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h,
        string text, float size, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, bool bold = true, float outline = 2.5f)
    {
        var go = Node(parent, name, ax, ay, x, y, w, h);
        return Text(go, text, size, color, align, bold, outline);
    }

    /// <summary>A button with a sliced backdrop and an optional caption child "txt".</summary>
    public static Button Button(SceneObject parent, string name, float ax, float ay, float x, float y, float w, float h,
        string sprite, string? caption = null, float captionSize = 40f)
    {
        var go = Node(parent, name, ax, ay, x, y, w, h);
        // The backdrop sits on the button's own node and is the surface that takes the touch. It
        // is sliced so that its corners keep their shape at any width.
        Image(go, sprite, null, true);
        var b = go.AddComponent<Button>();
        // Without a caption there is no "txt" child, which leaves room for the caller's own icon
        // or named label.
        if (caption != null)
        {
            var t = Fill(go, "txt");
            Text(t, caption, captionSize);
        }

        return b;
    }

    /// <summary>A round icon button: backdrop plus a centred icon child "icon".</summary>
    public static Button IconButton(SceneObject parent, string name, float ax, float ay, float x, float y, float size,
        string backdrop, string icon, float iconScale = 0.62f)
    {
        var go = Node(parent, name, ax, ay, x, y, size, size);
        Image(go, backdrop);
        var b = go.AddComponent<Button>();
        // The icon scales with the button: at size 96 and scale 0.62 it is 59.5 units wide. It
        // ignores touches so that the backdrop below receives them.
        var i = Image(go, "icon", 0.5f, 0.5f, 0, 0, size * iconScale, size * iconScale, icon);
        i.RaycastTarget = false;
        return b;
    }
}
