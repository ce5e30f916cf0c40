using Raylib_cs;

namespace Mischief.Desktop.Hosting;

/// <summary>Saves what has been drawn so far this frame to a file, in any folder.</summary>
public static class Screenshot
{
    /// <summary>Call before the frame is shown, once everything is drawn.</summary>
    public static bool Save(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, full);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
