namespace Armorfield.Engine.UI;

/// <summary>The shared pictures of the stock widgets, made once per process (worlds on several threads all get the same ones).</summary>
public static class UiSprites
{
    private static Sprite? panel, circle, ring, check, white;

    /// <summary>A rounded rectangle for sliced panels and buttons.</summary>
    public static Sprite Panel => LazyInitializer.EnsureInitialized(ref panel, () => Sprite.RoundedRect(48, 48, 12, 0, "Panel"));

    public static Sprite Circle => LazyInitializer.EnsureInitialized(ref circle, () => Sprite.Circle(64, 0, "Circle"));

    public static Sprite Ring => LazyInitializer.EnsureInitialized(ref ring, () => Sprite.Circle(128, 14, "Ring"));

    public static Sprite Check => LazyInitializer.EnsureInitialized(ref check, () => Sprite.RoundedRect(24, 24, 5, 0, "Check"));

    public static Sprite WhiteSquare => LazyInitializer.EnsureInitialized(ref white, () => Sprite.White());
}
