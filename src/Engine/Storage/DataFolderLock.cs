using System.Globalization;
using System.Text;

namespace PrismRoll.Engine;

/// <summary>
/// One running copy of the program per data folder. The lock is an open file ("data-folder.lock") held
/// with exclusive sharing for as long as the copy runs; the system lets go of it when the process
/// ends in any way, a crash or a kill included, so a stale lock never keeps the player out.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "data-folder.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the folder's lock. Null when another running copy holds it (<paramref name="heldElsewhere"/>
    /// true) or when no lock file can be made there at all (false; the caller goes on without one,
    /// as the folder then cannot take saves either).
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out bool heldElsewhere)
    {
        heldElsewhere = false;
        string path = Path.Combine(folder, FileName);
        try
        {
            if (Directory.Exists(path)) SettingsLoader.KeepAside(path);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // The holder's process id, for a player who wonders which copy has the folder.
            stream.SetLength(0);
            stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            heldElsewhere = true;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("settings: cannot make the lock file " + path + " (" + e.Message + ")");
            return null;
        }
    }

    /// <summary>Lets go of the folder (the file stays; only the hold on it matters).</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
