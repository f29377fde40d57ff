/*
 * Runs a real renderer in the shared hidden window and counts green pixels in saved frames before,
 * during and after F9 is held. The camera looks straight down from 30 m at a flat baked field of
 * 40 by 40 m. Its background is black, so green in the picture can only come from the grid.
 */
using Armorfield.Desktop;
using Armorfield.Desktop.Rendering;
using Raylib_cs;

namespace Armorfield.Desktop.Tests.Rendering;

public class NavDebugViewTests
{
    public NavDebugViewTests() => World.Create();

    [WindowFact]
    public void Holding_the_debug_key_draws_the_walkable_grid_over_the_scene()
    {
        TestWindow.Use(320, 240, () => DrawsTheGridWhileTheKeyIsHeld());
    }

    static void DrawsTheGridWhileTheKeyIsHeld()
    {
        using var renderer = new RaylibRenderer();
        var world = World.Current;
        world.Renderer = renderer;
        var keys = new ManualInputDevice();
        Armorfield.Engine.Input.AddDevice(keys);

        var input = new NavBakeInput { Min = new Vector2(-20f), Max = new Vector2(20f), Height = (_, _) => 0f };
        NavMesh.Bake(input, new NavMeshBuildSettings { CellSize = 1f, AgentRadius = 1f });
        var eye = new GameObject("Camera");
        eye.Transform.Position = new Vector3(0f, 30f, 0f);
        eye.Transform.Rotation = Quat.Euler(90f, 0f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = new Armorfield.Engine.Color(0f, 0f, 0f);

        // Asks for the screenshot first, because the tick that follows draws the frame and writes
        // the file. Every second pixel each way is sampled, and green must lead both other
        // channels by more than 30: (20, 100, 20) counts, grey (100, 100, 100) does not.
        int Greenish(string name)
        {
            var path = Path.Combine(Path.GetTempPath(), $"armorfield-nav-{Environment.ProcessId}-{name}.png");
            renderer.RequestScreenshot(path);
            world.Tick(0.02f);
            Assert.True(File.Exists(path), "the frame was not saved");
            var image = Raylib.LoadImage(path);
            int count = 0;
            for (int y = 0; y < image.Height; y += 2)
                for (int x = 0; x < image.Width; x += 2)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.G > 60 && c.G > c.R + 30 && c.G > c.B + 30) count++;
                }
            Raylib.UnloadImage(image);
            File.Delete(path);
            return count;
        }

        // One tick passes after each change of state before the tick that is photographed.
        world.Tick(0.02f);
        Assert.Equal(0, Greenish("off"));
        keys.KeyDown(KeyCode.F9);
        world.Tick(0.02f);
        Assert.True(Greenish("on") > 100);
        keys.KeyUp(KeyCode.F9);
        world.Tick(0.02f);
        Assert.Equal(0, Greenish("released"));
    }
}
