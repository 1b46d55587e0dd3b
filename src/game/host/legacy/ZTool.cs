namespace Brovik;

public static class ZTool
{
    /// <summary>Finds out by writing a file there and deleting it again. Never throws.</summary>
    public static bool HasWriteAccessToFolder(string folderPath)
    {
        try
        {
            var probe = Path.Combine(folderPath, Path.GetRandomFileName());
            using (var file = new FileStream(probe, FileMode.CreateNew, FileAccess.ReadWrite))
                file.Write("1"u8);
            File.Delete(probe);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }
}
