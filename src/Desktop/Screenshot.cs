/*
 * Reads the current screen back into an image and exports it to a path, turning the expected
 * failures into a logged error and false.
 */
namespace Armorfield.Desktop;

/// <summary>Saves the frame being drawn as a PNG (call before the buffers swap).</summary>
public static class Screenshot
{
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            // Created first because the export opens a file and does not make missing folders.
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            // Freed before the result is checked, so a failed export releases it too.
            Raylib.UnloadImage(image);
            if (!ok) Debug.Engine(LogLevel.Error, $"Could not write the screenshot '{full}'.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.Engine(LogLevel.Error, $"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
    }
}
