namespace Armorfield.Desktop;

/// <summary>Draws screen-space overlays (the UI canvases) after the 3D view of a frame.</summary>
public interface IOverlayDrawer
{
    void Draw(int screenWidth, int screenHeight);
}
