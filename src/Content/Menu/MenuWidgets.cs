using Armorfield.Engine.UI;
using Armorfield.Game;

namespace Armorfield.Content.Menu;

/// <summary>Layout helpers of the menu pages, laid out for 1920x1080 from each panel's top-left corner.</summary>
static class MenuWidgets
{
    public static readonly Color PageColor = new(0.07f, 0.09f, 0.11f, 0.86f);
    public static readonly Color HeadingColor = new(1f, 0.86f, 0.45f);
    public static readonly Color Quiet = new(0.78f, 0.82f, 0.87f);

    /// <summary>Places a widget by its top-left corner, <paramref name="y"/> downwards from the parent's top.</summary>
    public static T At<T>(T c, float x, float y, float w, float h) where T : Component
    {
        c.GetComponent<RectTransform>()!.Place(new Vector2(0, 1), new Vector2(w, h), new Vector2(x, -y), new Vector2(0, 1));
        return c;
    }

    /// <summary>Places a widget by its bottom-right corner.</summary>
    public static T FromBottomRight<T>(T c, float right, float bottom, float w, float h) where T : Component
    {
        c.GetComponent<RectTransform>()!.Place(new Vector2(1, 0), new Vector2(w, h), new Vector2(-right, bottom), new Vector2(1, 0));
        return c;
    }

    public static T FromBottomLeft<T>(T c, float left, float bottom, float w, float h) where T : Component
    {
        c.GetComponent<RectTransform>()!.Place(new Vector2(0, 0), new Vector2(w, h), new Vector2(left, bottom), new Vector2(0, 0));
        return c;
    }

    /// <summary>A full-screen page (hidden until opened) with a title.</summary>
    public static GameObject Page(Transform root, string name, string? titleKey, bool shade = true)
    {
        var page = UiBuilder.Create(name, root);
        page.Stretch();
        if (shade)
        {
            var bg = page.GameObject.AddComponent<Image>();
            bg.Color = PageColor;
        }
        if (titleKey != null)
        {
            var title = Follow(UiBuilder.CreateText("Title", page.Transform, "", 60, UiBuilder.TextColor), titleKey);
            title.Bold = true;
            title.GameObject.AddComponent<Shadow>().EffectDistance = new Vector2(3, -3);
            title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(1600, 100), new Vector2(0, -30));
        }
        page.GameObject.SetActive(false);
        return page.GameObject;
    }

    public static Text Label(Transform parent, string name, string text, float x, float y, float w, float h, int size = 34, TextAnchor anchor = TextAnchor.MiddleLeft)
    {
        var t = UiBuilder.CreateText(name, parent, text, size, HeadingColor, anchor);
        return At(t, x, y, w, h);
    }

    public static Button Button(Transform parent, string name, string textKey, Action onClick, int fontSize = 38)
    {
        var b = UiBuilder.CreateButton(name, parent, "", new Vector2(300, 90), fontSize);
        Follow(b.GetComponentInChildren<Text>(true)!, textKey);
        b.OnClick.AddListener(onClick);
        return b;
    }

    /// <summary>The text shows the id's text in the player's language, and follows when the language changes.</summary>
    public static Text Follow(Text text, string key)
    {
        kx_LocalizationUI.Attach(text, key);
        return text;
    }

    /// <summary>A heading in the player's language.</summary>
    public static Text Heading(Transform parent, string name, string key, float x, float y, float w, float h, int size = 34) =>
        Follow(Label(parent, name, "", x, y, w, h, size), key);
}
