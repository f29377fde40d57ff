namespace Armorfield.Desktop;

/// <summary>Something drawn over the 3D picture each frame (UI canvases, debug text), in window pixels.</summary>
public interface IOverlayDrawer
{
    void Draw(int screenWidth, int screenHeight);
}
