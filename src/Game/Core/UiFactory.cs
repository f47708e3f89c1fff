using System.Numerics;
using PrismRoll.Engine;

namespace PrismRoll.Game.Core;

/// <summary>Builds the widgets the scenes are made of, in the game's look.</summary>
public static class UiFactory
{
    /// <summary>A canvas root; a higher order draws on top.</summary>
    public static GameObject CreateCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name, true);
        go.AddComponent<Canvas>().sortingOrder = sortingOrder;
        return go;
    }

    /// <summary>A plain rectangle filling nothing yet: place it with its rect transform.</summary>
    public static GameObject Node(Transform parent, string name)
    {
        var go = new GameObject(name, parent, true);
        return go;
    }

    /// <summary>A panel image (rounded, with a soft shadow unless the colour is a full-screen cover).</summary>
    public static GameObject Panel(Transform parent, string name, Color color, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent, true);
        var img = go.AddComponent<Image>();
        img.color = color;
        img.sprite = sprite ?? Sprite.Square;
        img.shadow = sprite == Sprite.Panel;
        return go;
    }

    public static Image Image(Transform parent, string name, Sprite sprite, Color color, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var go = new GameObject(name, parent, true);
        var img = go.AddComponent<Image>();
        img.sprite = sprite;
        img.color = color;
        img.raycastTarget = false;
        go.rectTransform!.Place(anchor, offset, size);
        return img;
    }

    public static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var go = new GameObject(name, parent, true);
        var t = go.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.color = color;
        t.alignment = align;
        return t;
    }

    /// <summary>A label on the night sky: white with a dark outline, so it reads on any colour.</summary>
    public static Text SkyLabel(Transform parent, string name, string text, float size)
    {
        var t = Label(parent, name, text, size, Color.white);
        t.outlineColor = Color.FromHex("#1A0F3AE0");
        t.outlineWidth = 4f;
        return t;
    }

    /// <summary>A rounded button with a caption; the caption is child "Text".</summary>
    public static Button Button(Transform parent, string name, string caption, Color color, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize = 56)
    {
        var go = new GameObject(name, parent, true);
        go.rectTransform!.Place(anchor, offset, size);
        var img = go.AddComponent<Image>();
        img.sprite = Sprite.Rounded(Math.Min(size.Y / 2, 48));
        img.color = color;
        img.shadow = true;
        var button = go.AddComponent<Button>();
        if (caption.Length > 0)
        {
            var label = Label(go.transform, "Text", caption, fontSize, Color.white);
            label.outlineColor = Color.FromHex("#00000055");
            label.outlineWidth = 3;
            label.rectTransform.Stretch();
            label.rectTransform.sizeDelta = new Vector2(-32, -12);
        }

        return button;
    }

    /// <summary>A slider drawn as a rounded track with a filled image; returns both.</summary>
    public static (Slider Slider, Image Fill) ProgressBar(Transform parent, string name, Vector2 anchor, Vector2 size)
    {
        var go = new GameObject(name, parent, true);
        go.rectTransform!.Place(anchor, Vector2.Zero, size);
        var track = go.AddComponent<Image>();
        track.sprite = Sprite.Rounded(size.Y / 2);
        track.color = Color.FromHex("#FFFFFF33");
        track.raycastTarget = false;
        var fillGo = new GameObject("Fill", go.transform, true);
        fillGo.rectTransform!.Stretch();
        var fill = fillGo.AddComponent<Image>();
        fill.sprite = Sprite.Rounded(size.Y / 2);
        fill.color = Color.FromHex("#3DDC84");
        fill.filled = true;
        fill.fillAmount = 0;
        fill.raycastTarget = false;
        var slider = go.AddComponent<Slider>();
        slider.interactable = false;
        slider.fill = fill;
        return (slider, fill);
    }
}
