using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Pastrel.Engine;

namespace Pastrel.Game;

/// <summary>
/// The herd files: one value a file in the [MS-NRBF] record format, under the cow or the pig folder of the
/// data folder. We write the few records we need ourselves and read with the NRBF decoder, which never
/// instantiates types. Loading never throws: a missing file gives the empty value, a damaged one is moved aside,
/// one that cannot be read now or that our reading fails on stays where it is.
/// </summary>
public static class SaveSystem
{
    public const string SAVES_PATH = "/saves";
    public const string SAVES_PATH_PIG = "/savesPig";

    /// <summary>Written in the BinaryLibrary record of an animal file; readers accept any name.</summary>
    public const string LibraryName = "Pastrel.Game";
    /// <summary>The class name an animal record carries on disk.</summary>
    public const string AnimalsDataClass = "Pastrel.AnimalsData";

    /// <summary>Suffix of a file that could not be read and was moved out of the way (after a time stamp).</summary>
    public const string BadSuffix = BadFile.Suffix;

    public static string Folder => Device.persistentDataPath + SAVES_PATH;
    public static string FolderPig => Device.persistentDataPath + SAVES_PATH_PIG;

    public static void Save<T>(T value, string key) => Write(Folder, key, value);
    public static void SavePig<T>(T value, string key) => Write(FolderPig, key, value);
    public static T? Load<T>(string key) => Read<T>(Folder, key);
    public static T? LoadPig<T>(string key) => Read<T>(FolderPig, key);

    // ---- writing --------------------------------------------------------------------------

    /// <summary>The file's path inside the data folder, as a save commit names it.</summary>
    public static string RelativePath(bool pigs, string key) => (pigs ? SAVES_PATH_PIG : SAVES_PATH).TrimStart('/') + key;

    private static void Write<T>(string folder, string key, T value)
    {
        bool pigs = folder == FolderPig;
        byte[] bytes;
        try { bytes = Encode(value); }
        catch (NotSupportedException e)
        {
            Log.Error($"Could not write the save {folder + key}: {e.Message}");
            return;
        }
        // a temporary file renamed into place: a crash mid-write never leaves a torn record
        Runtime.Current!.Files.Commit(new[] { FileChange.Put(RelativePath(pigs, key), bytes) });
    }

    /// <summary>The whole file for one value.</summary>
    public static byte[] Encode<T>(T value)
    {
        using var ms = new MemoryStream();
        using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
        {
            switch (value)
            {
                case int n: WriteCount(w, n); break;
                case AnimalsData a: WriteAnimal(w, a); break;
                default: throw new NotSupportedException($"the herd files hold counts and animal records, not {typeof(T).Name}");
            }
        }
        return ms.ToArray();
    }

    private static class Rec
    {
        public const byte Header = 0, SystemClassWithMembersAndTypes = 4, ClassWithMembersAndTypes = 5,
            BinaryObjectString = 6, MemberReference = 9, ObjectNull = 10, MessageEnd = 11,
            BinaryLibrary = 12, ArraySinglePrimitive = 15;
    }

    private static class Bin { public const byte Primitive = 0, String = 1, PrimitiveArray = 7; }
    private static class Prim { public const byte Int32 = 8, Single = 11; }

    private static void WriteHeader(BinaryWriter w)
    {
        w.Write(Rec.Header);
        w.Write(1);  // root id
        w.Write(-1); // header id
        w.Write(1);  // major version
        w.Write(0);  // minor version
    }

    private static void WriteCount(BinaryWriter w, int count)
    {
        WriteHeader(w);
        w.Write(Rec.SystemClassWithMembersAndTypes);
        w.Write(1);
        WriteString(w, "System.Int32");
        w.Write(1);
        WriteString(w, "m_value");
        w.Write(Bin.Primitive);
        w.Write(Prim.Int32);
        w.Write(count);
        w.Write(Rec.MessageEnd);
    }

    private static void WriteAnimal(BinaryWriter w, AnimalsData a)
    {
        const int library = 2, root = 1, name = 3, position = 4;
        WriteHeader(w);

        w.Write(Rec.BinaryLibrary);
        w.Write(library);
        WriteString(w, LibraryName);

        w.Write(Rec.ClassWithMembersAndTypes);
        w.Write(root);
        WriteString(w, AnimalsDataClass);
        w.Write(2);
        WriteString(w, "scriptedName");
        WriteString(w, "position");
        w.Write(Bin.String);
        w.Write(Bin.PrimitiveArray);
        w.Write(Prim.Single); // additional info of position
        w.Write(library);

        if (a.scriptedName == null) w.Write(Rec.ObjectNull);
        else
        {
            w.Write(Rec.BinaryObjectString);
            w.Write(name);
            WriteString(w, a.scriptedName);
        }

        w.Write(Rec.MemberReference);
        w.Write(position);

        // the record always holds three coordinates, whatever the array in memory
        var p = a.position ?? Array.Empty<float>();
        w.Write(Rec.ArraySinglePrimitive);
        w.Write(position);
        w.Write(3);
        w.Write(Prim.Single);
        for (int k = 0; k < 3; k++) w.Write(k < p.Length ? p[k] : 0f);

        w.Write(Rec.MessageEnd);
    }

    /// <summary>UTF-8 bytes after their length in 7-bit groups, low group first, high bit set while more follow.</summary>
    private static void WriteString(BinaryWriter w, string s)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(s);
        uint n = (uint)bytes.Length;
        while (n >= 0x80)
        {
            w.Write((byte)(n | 0x80));
            n >>= 7;
        }
        w.Write((byte)n);
        w.Write(bytes);
    }

    // ---- reading --------------------------------------------------------------------------

    private static T? Read<T>(string folder, string key)
    {
        // asked for by name, a missing file is one the caller expected
        if (TryRead(folder, key, out T? value) == Found.Missing) Log.Error("Save not found in" + folder + key);
        return value;
    }

    /// <summary>What loading a herd file found.</summary>
    public enum Found { Value, Missing, Damaged, Unreadable }

    /// <summary>
    /// <see cref="Load{T}"/> or <see cref="LoadPig{T}"/> that also tells a missing file (not logged: only the caller
    /// knows whether it is news or a fault) from a damaged one (moved aside) and from one that cannot be read now or
    /// that our reading failed on (logged, left where it is); the value is the type's empty one unless found.
    /// </summary>
    public static Found TryLoad<T>(bool pigs, string key, out T? value) => TryRead(pigs ? FolderPig : Folder, key, out value);

    /// <summary>Turns a file's bytes into records. Only the damage exceptions of <see cref="IsDamage"/> mean bad bytes.</summary>
    // the real decoder first: static fields start in the order they are written
    private static readonly Func<byte[], SerializationRecord> Nrbf = bytes =>
        NrbfDecoder.Decode(new MemoryStream(bytes, writable: false), new PayloadOptions(), leaveOpen: false);

    internal static Func<byte[], SerializationRecord> DecodeRecords = Nrbf;

    /// <summary>A new run decodes with the real decoder, whatever a test put in its place.</summary>
    internal static void ResetRun() => DecodeRecords = Nrbf;

    private static Found TryRead<T>(string folder, string key, out T? value)
    {
        value = default;
        string path = folder + key;
        if (typeof(T) != typeof(int) && typeof(T) != typeof(AnimalsData))
        {
            // asked for a value these files never hold: our fault, and no reason to touch the file
            Log.Error($"Could not read the save {path} as {typeof(T).Name}: the herd files hold counts and animal records; left it where it is");
            return Found.Unreadable;
        }
        var files = Runtime.Current!.Files.Files;
        byte[] bytes;
        try
        {
            if (!files.Exists(path)) return Found.Missing;
            bytes = files.Read(path);
        }
        catch (Exception e)
        {
            // unreadable for now (locked, no permission, a failing disk) is not damaged: leave it where it is
            Log.Error($"Could not read the save {path}: {e.GetType().Name}: {e.Message}; left it where it is");
            return Found.Unreadable;
        }

        string? problem;
        try { problem = Decode(bytes, out value); }
        catch (Exception e) when (IsDamage(e))
        {
            problem = $"damaged or truncated ({e.GetType().Name}: {e.Message})";
        }
        catch (Exception e)
        {
            // our reading failed, not the file: a good herd must not be moved aside for it
            value = default;
            Log.Error($"Could not decode the save {path}: {e.GetType().Name}: {e.Message}; left it where it is");
            return Found.Unreadable;
        }
        if (problem == null) return Found.Value;

        value = default;
        MoveAside(path, problem);
        return Found.Damaged;
    }

    /// <summary>What the record decoder throws for bytes that are not a well-formed stream (bad bytes, bad format, cut short).</summary>
    private static bool IsDamage(Exception e) =>
        e is SerializationException or EndOfStreamException or DecoderFallbackException or NotSupportedException;

    /// <summary>Null when the bytes hold a T; otherwise what is wrong with them.</summary>
    private static string? Decode<T>(byte[] bytes, out T? value)
    {
        value = default;
        if (bytes.Length == 0) return "is empty";
        SerializationRecord root = DecodeRecords(bytes);

        if (typeof(T) == typeof(int))
        {
            if (root is PrimitiveTypeRecord<int> p) { value = (T)(object)p.Value; return null; }
            return $"holds {Describe(root)}, not a count";
        }
        if (root is not ClassRecord c || c.TypeName.FullName != AnimalsDataClass)
            return $"holds {Describe(root)}, not an animal record";
        if (!c.HasMember("scriptedName") || !c.HasMember("position"))
            return "is an animal record without its members";
        // members are asked for as whatever they hold, then checked: a wrong type is the file's fault, not a throw
        object? name = c.GetRawValue("scriptedName");
        if (name is not (string or null))
            return "holds an animal record whose name is not a string";
        if (c.GetRawValue("position") is not SZArrayRecord<float> arr)
            return "holds an animal record whose position is not an array of floats";
        float[] pos = arr.GetArray();
        if (pos.Length != 3 || !pos.All(float.IsFinite))
            return "holds an animal record whose position is not three finite numbers";
        value = (T)(object)new AnimalsData { scriptedName = (string?)name, position = pos };
        return null;
    }

    private static string Describe(SerializationRecord r) => r switch
    {
        ClassRecord c => $"a {c.TypeName.FullName}",
        PrimitiveTypeRecord p => $"a {p.Value?.GetType().Name ?? "value"}",
        _ => $"a {r.RecordType} record",
    };

    /// <summary>Moves one herd file out of the way under a time-stamped <see cref="BadSuffix"/> name, logged with why.</summary>
    public static void SetAside(bool pigs, string key, string problem) => MoveAside((pigs ? FolderPig : Folder) + key, problem);

    private static void MoveAside(string path, string problem)
    {
        string bad = BadFile.NameFor(path, DiskFileLayer.Instance);
        try
        {
            File.Move(path, bad, overwrite: false);
            DiskFileLayer.Instance.FlushFolder(Path.GetDirectoryName(path)!);
            Log.Error($"The save {path} {problem}; moved it to {bad} and went on without it");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save {path} {problem}; could not move it aside ({e.Message}) and went on without it");
        }
    }
}
