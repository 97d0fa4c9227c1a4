namespace Tavelin.Vision.Sources;

/// <summary>A video capture device of the system.</summary>
/// <param name="Index">Device number, as in /dev/video<c>N</c>.</param>
/// <param name="Name">The driver's name for the device.</param>
public sealed record WebcamDevice(int Index, string Name)
{
    private const string SysClass = "/sys/class/video4linux";

    /// <summary>
    /// Lists the capture devices. A camera usually exposes several nodes (one for images, others for metadata); only
    /// the first node of each device (index 0 in sysfs) delivers images, so only those are listed.
    /// </summary>
    public static IReadOnlyList<WebcamDevice> List()
    {
        if (!Directory.Exists(SysClass))
            return [];
        var devices = new List<WebcamDevice>();
        foreach (string dir in Directory.GetDirectories(SysClass, "video*"))
        {
            if (!int.TryParse(Path.GetFileName(dir)["video".Length..], out int index))
                continue;
            string nodeIndex = ReadLine(Path.Combine(dir, "index"));
            if (nodeIndex.Length > 0 && nodeIndex != "0")
                continue;
            string name = ReadLine(Path.Combine(dir, "name"));
            devices.Add(new WebcamDevice(index, name.Length > 0 ? name : $"video{index}"));
        }
        devices.Sort((a, b) => a.Index.CompareTo(b.Index));
        return devices;
    }

    private static string ReadLine(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path).Trim() : "";
        }
        catch (IOException)
        {
            return "";
        }
        catch (UnauthorizedAccessException)
        {
            return "";
        }
    }
}
