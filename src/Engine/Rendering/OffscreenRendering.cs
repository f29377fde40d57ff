using Armorfield.Engine.UI;

namespace Armorfield.Engine;

/// <summary>Draws one camera's view of the current world into a picture instead of the window.</summary>
public interface IOffscreenRenderer
{
    /// <summary>The camera's view as a sprite of the given size, or null when it cannot be drawn.</summary>
    Sprite? RenderToSprite(Camera camera, int width, int height);
}

/// <summary>
/// The process's off-screen renderer, when it has a graphics device (the window's); none when headless,
/// where pictures that would be rendered are left out.
/// </summary>
public static class OffscreenRendering
{
    static volatile IOffscreenRenderer? renderer;

    public static IOffscreenRenderer? Renderer
    {
        get => renderer;
        set => renderer = value;
    }
}
