namespace Breakline.Desktop.Branding;

/// <summary><c>--write-icons DIR</c>: the icon files the release packages carry, written by the game's own drawing.</summary>
public static class IconExport
{
    /// <returns>0 when every file was written, 1 when the folder could not be written.</returns>
    public static int Run(string folder, TextWriter output, TextWriter error)
    {
        try
        {
            foreach (var file in IconFiles.WriteAll(folder)) output.WriteLine(file);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"error: the icons could not be written to {folder}: {e.Message}");
            return 1;
        }
    }
}
