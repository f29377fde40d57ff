/*
 * Draws cameras into sprites instead of the window and judges the result by reading single pixels.
 * The first test builds its scene in a detached world that is entered only while the objects are
 * made and the picture is drawn. The second goes through the menu's icon code, which gets its
 * renderer from a static property that must be set before the call and cleared after it.
 */
using Armorfield.Content.Menu;
using Armorfield.Content.Tanks;
using Armorfield.Desktop.Rendering;
using Armorfield.Engine;
using Armorfield.Engine.UI;

namespace Armorfield.Desktop.Tests.Rendering;

/// <summary>Pictures drawn into a texture and read back: a lit box in a scratch world, and a garage icon from a tank template.</summary>
public class OffscreenRenderTests
{
    [WindowFact]
    public void A_camera_of_a_scratch_world_is_drawn_into_a_sprite_the_right_way_up()
    {
        World.Create();
        TestWindow.Use(1280, 720, () =>
        {
            using var renderer = new RaylibRenderer();
            var scratch = World.CreateDetached();
            Sprite? picture;
            // Screen size and new objects belong to the world that is entered, so building and
            // drawing both happen inside this block. The sprite is declared outside it because its
            // pixels are read after the scratch world has shut down.
            using (scratch.Enter())
            {
                Screen.Width = 320;
                Screen.Height = 180;
                var sun = new GameObject("Sun").AddComponent<Light>();
                sun.Type = LightType.Directional;
                sun.Transform.Rotation = Quat.Euler(50, 30, 0);
                // A red box in the upper half of the view, on a blue background.
                var box = new GameObject("Box");
                box.Transform.Position = new Vector3(0, 1.2f, 6);
                box.AddComponent<MeshRenderer>().Mesh = MeshGen.Box(new Vector3(1.5f, 1.5f, 1.5f), new Color(0.9f, 0.1f, 0.1f));
                var cam = new GameObject("Camera").AddComponent<Camera>();
                cam.ClearFlags = CameraClearFlags.SolidColor;
                cam.BackgroundColor = new Color(0.1f, 0.2f, 0.8f);
                picture = renderer.RenderToSprite(cam, 320, 180);
            }
            scratch.Shutdown();
            Assert.NotNull(picture);
            Assert.Equal((320, 180), (picture!.Width, picture.Height));
            // Rows count from the top, so the box at Y 1.2 must show at row 45 and the bare
            // background at row 160. A picture stored upside down would swap the two and fail.
            var upper = picture.GetPixel(160, 45);
            var lower = picture.GetPixel(160, 160);
            Assert.True(upper.R > 0.35f && upper.R > upper.B * 2, $"the box shows in the upper half: {upper}");
            Assert.True(lower.B > 0.6f && lower.R < 0.2f, $"the background shows below: {lower}");
            Assert.Equal(1f, upper.A);
        });
    }

    [WindowFact]
    public void A_garage_icon_is_rendered_from_the_tank_template()
    {
        World.Create();
        TestWindow.Use(1280, 720, () =>
        {
            using var renderer = new RaylibRenderer();
            OffscreenRendering.Renderer = renderer;
            try
            {
                var icon = MenuPictures.TankIcon(Humber.Prefab);
                Assert.NotNull(icon);
                Assert.Equal((MenuPictures.IconWidth, MenuPictures.IconHeight), (icon!.Width, icon.Height));
                var corner = icon.GetPixel(2, 2);
                int olive = 0;
                // Counts samples in the middle third that differ from the corner, whatever their
                // colour. The three channel differences are added: 0.1, 0.08 and 0 make 0.18,
                // which passes 0.15.
                for (int y = icon.Height / 3; y < icon.Height * 2 / 3; y += 4)
                    for (int x = icon.Width / 3; x < icon.Width * 2 / 3; x += 4)
                    {
                        var c = icon.GetPixel(x, y);
                        if (Math.Abs(c.R - corner.R) + Math.Abs(c.G - corner.G) + Math.Abs(c.B - corner.B) > 0.15f) olive++;
                    }
                Assert.True(olive > 40, $"the vehicle fills the middle of its icon ({olive} samples differ from the background {corner})");
                // A second request must return the same sprite object, not an equal picture drawn
                // again.
                Assert.Same(icon, MenuPictures.TankIcon(Humber.Prefab));
            }
            finally
            {
                // The property is static and the renderer is disposed when this callback ends, so
                // leaving it set would hand later tests a dead renderer.
                OffscreenRendering.Renderer = null;
            }
        });
    }
}
