/*
 * Builds one row of the tank list and wires it to its TankUI component. Build creates the widgets
 * from left to right, stores those TankUI works with in its fields, and sends both buttons' clicks
 * to it. The tank's name, picture and counts are left empty here. The play symbol is drawn in code
 * once and shared by the rows.
 */
using Armorfield.Engine.UI;
using Armorfield.Game;
using static Armorfield.Content.Menu.MenuWidgets;

namespace Armorfield.Content.Menu;

/// <summary>One row of the garage's tank list: icon (under a cover while the tank is locked), name, video count, drive and try buttons.</summary>
public static class TankRowTemplate
{
    /// <summary>
    /// Fits the icon with equal margins: 16 + 198 + 16 = 230.
    /// </summary>
    public const float Height = 230f;

    public static Prefab Prefab { get; } = new("TankUIItem", Build);

    static void Build(GameObject go)
    {
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(0, Height);
        var bg = go.AddComponent<Image>();
        bg.Color = new Color(0.15f, 0.18f, 0.22f, 0.95f);
        bg.Sprite = UiSprites.Panel;
        bg.Type = ImageType.Sliced;
        bg.RaycastTarget = false;
        var row = go.AddComponent<TankUI>();
        var t = go.Transform;

        // 352 by 198 has the same 16:9 shape as the 384 by 216 icons from MenuPictures, so keeping
        // the aspect leaves no bars.
        row.TankIcon = At(UiBuilder.CreateImage("TankIcon", t, Color.White), 16, 16, 352, 198);
        row.TankIcon.PreserveAspect = true;
        row.TankIcon.RaycastTarget = false;

        // Covers exactly the icon's rectangle and is created after it, so it lies on top. The grey
        // picture and the "Locked" text are its children, so switching MaskUI off hides all three
        // together.
        var mask = UiBuilder.CreateImage("MaskUI", t, new Color(0.05f, 0.05f, 0.06f, 0.55f));
        At(mask, 16, 16, 352, 198);
        mask.RaycastTarget = false;
        row.MaskUI = mask.GameObject;
        row.MaskUIImage = UiBuilder.CreateImage("MaskUIImage", mask.Transform, new Color(0.3f, 0.3f, 0.32f, 0.85f));
        row.MaskUIImage.RectTransform.Stretch();
        row.MaskUIImage.PreserveAspect = true;
        row.MaskUIImage.RaycastTarget = false;
        var locked = Follow(UiBuilder.CreateText("Locked", mask.Transform, "", 40, new Color(1f, 0.85f, 0.4f)), "menu_locked");
        locked.Bold = true;
        locked.RectTransform.Stretch();

        row.Name = Label(t, "Name", "", 400, 24, 520, 70, 48);
        row.Name.Bold = true;
        row.Name.Color = UiBuilder.TextColor;
        row.TryText = Heading(t, "TryText", "menu_videos", 400, 110, 220, 60, 32);
        row.TryText.Color = Quiet;
        row.TryTotalText = Label(t, "TryTotalText", "", 620, 110, 300, 60, 36);
        row.TryTotalText.Color = UiBuilder.TextColor;

        // MenuScene.DefaultFocus looks for the first row whose DriveButton is interactable, so
        // this field also decides where keyboard and gamepad focus lands.
        row.DriveButton = UiBuilder.CreateButton("DriveButton", t, "", new Vector2(300, 90), 36);
        Follow(row.DriveButton.GetComponentInChildren<Text>(true)!, "drive");
        FromBottomRight(row.DriveButton, 24, 70, 300, 90);
        row.DriveButton.OnClick.AddListener(() => row.OnDrive(go));

        row.TryButton = UiBuilder.CreateButton("TryButton", t, "", new Vector2(360, 90), 32);
        // The right offset is the drive button's margin and width plus a gap: 24 + 300 + 24 = 348.
        // Widening the drive button means raising it.
        FromBottomRight(row.TryButton, 348, 70, 360, 90);
        ((Image)row.TryButton.TargetGraphic!).Color = new Color(0.55f, 0.36f, 0.12f, 1f);
        row.TryButtonText = row.TryButton.GetComponentInChildren<Text>(true);
        if (row.TryButtonText != null)
        {
            Follow(row.TryButtonText, "menu_watch");
            // The left inset of 70 clears the play symbol, which ends at 20 + 46 = 66.
            row.TryButtonText.RectTransform.Stretch(70, 4, 8, 4);
        }
        row.TryButtonImage = UiBuilder.CreateImage("TryButtonImage", row.TryButton.Transform, UiBuilder.TextColor, PlaySprite);
        row.TryButtonImage.RaycastTarget = false;
        // 22 + 46 + 22 = 90, so the symbol sits midway in the button's height.
        At(row.TryButtonImage, 20, 22, 46, 46);
        row.TryButton.OnClick.AddListener(() => row.OnTry(row));
    }

    /// <summary>
    /// Filled on first use. If two threads get there together, both may draw the sprite, but only
    /// one is kept and both receive that one.
    /// </summary>
    static Sprite? play;

    /// <summary>A white "play" triangle.</summary>
    static Sprite PlaySprite => LazyInitializer.EnsureInitialized(ref play, () =>
    {
        const int n = 48;
        var px = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                // Distance of the pixel's centre from the middle row, as a share of half the
                // height: 0.5 / 24 = 0.02 for y = 23 and 23.5 / 24 = 0.98 for y = 0.
                float fy = MathF.Abs(y + 0.5f - n / 2f) / (n / 2f);
                // The flat side is at x = 6, and each row's length shrinks with fy. At y = 23 it
                // reaches 38 * 0.98 = 37 pixels further, to x = 43; at y = 0 only x = 6 is inside.
                bool inside = x >= 6 && (x - 6) / (float)(n - 10) <= 1f - fy;
                int i = (y * n + x) * 4;
                // Colour is white in every pixel and only alpha carries the shape, so the image's
                // own colour decides how the symbol looks.
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = inside ? (byte)255 : (byte)0;
            }
        return new Sprite("Play", n, n, px);
    });
}
