using Pastrel.Engine;

namespace Pastrel.Testing;

/// <summary>
/// The real disk, until it is armed: then it lets <c>limit</c> more changing operations through and dies at the
/// next one, as a killed process does. A write that dies leaves half its bytes; every operation after it fails.
/// </summary>
public sealed class StoppingFileLayer : IFileLayer
{
    private readonly IFileLayer _disk = DiskFileLayer.Instance;
    private int? _left;

    public bool Dead { get; private set; }
    /// <summary>Changing operations made since <see cref="Arm"/>.</summary>
    public int Done { get; private set; }
    public List<string> Journal { get; } = new();

    /// <summary>Counts from now; with a limit, dies after that many operations.</summary>
    public void Arm(int? limit)
    {
        _left = limit;
        Done = 0;
        Journal.Clear();
    }

    private bool Step(string what)
    {
        if (Dead) throw new IOException("the process is gone");
        if (_left is 0)
        {
            Dead = true;
            Journal.Add("died at " + what);
            return false;
        }
        if (_left != null) _left--;
        Done++;
        Journal.Add(what);
        return true;
    }

    public void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (!Step("write " + path))
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
            throw new IOException("the process is gone");
        }
        _disk.Write(path, bytes);
    }

    public void Move(string from, string to) { Gate("move " + from + " " + to); _disk.Move(from, to); }
    public void Delete(string path) { Gate("delete " + path); _disk.Delete(path); }
    public void MoveFolder(string from, string to) { Gate("move folder " + from + " " + to); _disk.MoveFolder(from, to); }
    public void CreateFolder(string folder) { Gate("mkdir " + folder); _disk.CreateFolder(folder); }
    public void DeleteFolder(string folder) { Gate("rmdir " + folder); _disk.DeleteFolder(folder); }
    public void FlushFolder(string folder) { Gate("flush " + folder); _disk.FlushFolder(folder); }

    private void Gate(string what)
    {
        if (!Step(what)) throw new IOException("the process is gone");
    }

    public bool Exists(string path) => _disk.Exists(path);
    public bool FolderExists(string folder) => _disk.FolderExists(folder);
    public byte[] Read(string path) => _disk.Read(path);
    public string[] List(string folder) => _disk.List(folder);
}
