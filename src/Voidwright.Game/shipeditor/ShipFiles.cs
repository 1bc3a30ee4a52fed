using Voidwright.Engine.Core;
using Voidwright.Engine.Storage;
using Voidwright.Game.design;

namespace Voidwright.Game.shipeditor;

/// <summary>
/// Design files in the user data folder: "/Ships/" + file name + ".zoqyt", holding the scrambled design text.
/// Operations take file names (as the list gives them); a typed name becomes one only through the one sanitiser
/// (<see cref="FileNameOf"/>), and no file name may leave the folder. Every write is atomic, so a failed save
/// leaves the earlier file as it was.
/// </summary>
public sealed class ShipFiles
{
    public const string FolderName = "Ships";
    public const string Extension = ".zoqyt";
    public const string DefaultsFolder = "DefaultShips";

    private readonly string _root;

    public ShipFiles(string dataRoot) => _root = Path.GetFullPath(dataRoot);

    public static ShipFiles Default => new(UserData.Root);

    public string Folder => Path.Combine(_root, FolderName);

    /// <summary>The file name of a typed name: spaces become "_", anything that could leave the folder is replaced.</summary>
    public static string FileNameOf(string? typed) => FileNames.FromTypedName(typed);

    public static string DisplayNameOf(string fileName) => FileNames.ToDisplayName(fileName);

    /// <summary>The path of a file name (not a typed name): refused when it would name anything but a file of the folder.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrEmpty(fileName) || fileName.IndexOfAny(new[] { '/', '\\' }) >= 0 || fileName == "." || fileName == "..")
            throw new ArgumentException("\"" + fileName + "\" is no design file name.", nameof(fileName));
        return FileNames.InsideOrThrow(Folder, fileName + Extension);
    }

    public bool Exists(string name)
    {
        try { return File.Exists(PathOf(name)); }
        catch (ArgumentException) { return false; }
    }

    /// <summary>Writes a design; false (logged) when the folder or disk refuses, the earlier file then stays intact.</summary>
    public bool Save(string name, string designText)
    {
        try
        {
            ScrambledFile.Write(PathOf(name), designText ?? "");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot save design \"" + name + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>The design text of a file; null when it is missing or cannot be read (logged).</summary>
    public string? Read(string name, out bool missing)
    {
        missing = false;
        string path;
        try { path = PathOf(name); }
        catch (ArgumentException e)
        {
            DevLog.Error("Design \"" + name + "\": " + e.Message);
            return null;
        }
        if (!File.Exists(path))
        {
            missing = true;
            return null;
        }
        try { return ScrambledFile.Read(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot read design " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Deletes a design file; a missing file is no error. False (logged) when it cannot be deleted.</summary>
    public bool Delete(string name)
    {
        try
        {
            string path = PathOf(name);
            if (File.Exists(path)) File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            DevLog.Error("Cannot delete design \"" + name + "\": " + e.Message);
            return false;
        }
    }

    /// <summary>The names in the folder (each file's name up to its first "."), in the file system's order, once each.</summary>
    public List<string> List()
    {
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return names;
            foreach (string file in Directory.EnumerateFiles(Folder))
            {
                string fileName = Path.GetFileName(file);
                int dot = fileName.IndexOf('.');
                string name = dot >= 0 ? fileName[..dot] : fileName;
                // Hidden files (a save's temporary file) have no name before their dot.
                if (name.Length == 0 || names.Contains(name)) continue;
                names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DevLog.Error("Cannot list designs in " + Folder + ": " + e.Message);
        }
        return names;
    }

    /// <summary>Writes every built-in design into the folder, replacing files of those names (done at every start).</summary>
    public int InstallDefaults()
    {
        int written = 0;
        foreach (string resource in Assets.List(DefaultsFolder))
        {
            string name = resource[(resource.LastIndexOf('/') + 1)..];
            int dot = name.IndexOf('.');
            if (dot >= 0) name = name[..dot];
            string? content = Assets.LoadText(resource);
            if (content == null) continue;
            try
            {
                AtomicFile.WriteAllText(PathOf(name), content.TrimEnd('\r', '\n') + "\n");
                written++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                DevLog.Error("Cannot install built-in design \"" + name + "\": " + e.Message);
            }
        }
        return written;
    }
}
