/*
 * Pins how the herds of cows and pigs are written, read back and kept through damaged files, disk
 * errors and a process killed in the middle of a save. HerdBytes builds the expected bytes,
 * HerdFileFormatTests holds SaveSystem to them file by file, and HerdFileSceneTests runs whole
 * scenes, often with a second start on the same folder to see what survived. The herd lists and
 * the decoder are class-level state: read a list while its host is the latest one started, and put
 * a replaced decoder back.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text;
using Pastrel.Engine;
using Pastrel.Game;
using Pastrel.Platform;
using Pastrel.Testing;
using Pen = Pastrel.Game.Tests.Corral;

namespace Pastrel.Game.Tests;

/// <summary>Herd files byte for byte, built here from the record layout and not from the game's writer.</summary>
internal static class HerdBytes
{
    /// <summary>
    /// One record-type byte and four Int32 values, 17 bytes in all, which is where the "header
    /// only" case cuts. The first number, 1, is the identifier that the class records in Count and
    /// Record carry.
    /// </summary>
    private static readonly byte[] Header = Cat(new byte[] { 0 }, I32(1), I32(-1), I32(1), I32(0));

    /// <summary>
    /// The byte order is fixed as little-endian here, so the expected files do not depend on the
    /// machine that runs the tests.
    /// </summary>
    public static byte[] I32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); return b; }
    public static byte[] F32(float v) { var b = new byte[4]; BinaryPrimitives.WriteSingleLittleEndian(b, v); return b; }
    public static byte[] Cat(params byte[][] parts) => parts.SelectMany(p => p).ToArray();

    /// <summary>A length-prefixed string; names here stay below 16384 bytes, so one or two prefix bytes.</summary>
    public static byte[] Str(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        int n = utf8.Length;
        // The length is counted in UTF-8 bytes, not characters. 16383 is the largest number that
        // fits in two groups of seven bits; a longer name would need a third prefix byte, which is
        // not built here.
        Assert.InRange(n, 0, 16383);
        // Seven bits per byte, low group first, with the high bit set when another byte follows.
        // The long name in Names has 155 bytes: 155 is 128 + 27, so the prefix is 0x9B, 0x01.
        var prefix = n < 128 ? new[] { (byte)n } : new[] { (byte)(0x80 | (n & 0x7F)), (byte)(n >> 7) };
        return Cat(prefix, utf8);
    }

    /// <summary>
    /// A record of System.Int32 with the single member m_value. The whole file is 54 bytes: the
    /// value sits in bytes 49 to 52, after the member table, and the closing 11 is the last byte.
    /// </summary>
    public static byte[] Count(int n) => Cat(Header,
        new byte[] { 4 }, I32(1), Str("System.Int32"), I32(1), Str("m_value"), new byte[] { 0, 8 },
        I32(n),
        new byte[] { 11 });

    /// <summary>An animal record; the identifiers and the library name can be varied as another writer would.</summary>
    public static byte[] Animal(string? name, float x, float y, float z, string library = SaveSystem.LibraryName,
        int libraryId = 2, int nameId = 3, int arrayId = 4, string className = "Pastrel.AnimalsData", int length = 3)
    {
        // A null name is a marker byte alone, without identifier or text, while an empty name is a
        // string record of length zero. The two must stay distinct for both to read back as they
        // were.
        var nameValue = name == null ? new byte[] { 10 } : Cat(new byte[] { 6 }, I32(nameId), Str(name));
        // The fourth value is there so that a length of 4 could be built as well. A length of 2
        // drops z, and the array's own length field below is written to match.
        var coords = new[] { x, y, z, 0f }.Take(length).SelectMany(F32).ToArray();
        // The position member holds a reference to arrayId, and the array follows as a record of
        // its own under that same number, which is why arrayId is written twice. The three type
        // bytes describe the two members: a string, and an array with its element type.
        return Record(new byte[] { 1, 7, 11 }, library, libraryId, className,
            nameValue,
            Cat(new byte[] { 9 }, I32(arrayId), new byte[] { 15 }, I32(arrayId), I32(length), new byte[] { 11 }, coords));
    }

    /// <summary>An animal record whose members are of the given binary types (with their extra bytes) and hold these values.</summary>
    public static byte[] Record(byte[] memberTypes, string library, int libraryId, string className, byte[] name, byte[] position) =>
        Cat(Header,
            new byte[] { 12 }, I32(libraryId), Str(library),
            new byte[] { 5 }, I32(1), Str(className), I32(2), Str("scriptedName"), Str("position"),
            memberTypes, I32(libraryId),
            name, position,
            new byte[] { 11 });

    /// <summary>
    /// Writes straight to the disk without the game's save code, creating the folder if needed and
    /// replacing a file that is there. Both folder and key bring their own leading slash.
    /// </summary>
    public static void Put(string dir, string folder, string key, byte[] bytes)
    {
        Directory.CreateDirectory(dir + folder);
        File.WriteAllBytes(dir + folder + key, bytes);
    }
}

public class HerdFileFormatTests
{
    /// <summary>
    /// SaveSystem is static and takes a key without a folder, so a host must be running for its
    /// files to land under dir. The caller disposes of the host.
    /// </summary>
    private static (HeadlessHost host, string dir) Host()
    {
        var dir = GameHost.Folder();
        return (Farm.Start(dir), dir);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(-3)]
    [InlineData(int.MaxValue)]
    public void ACountFileIsAnInt32ClassRecordAndReadsBack(int n)
    {
        var (host, dir) = Host();
        using var _ = host;
        // Save and SavePig differ in the folder they write to, not in the bytes, so both are held
        // to the same expected content.
        SaveSystem.Save(n, "/Animals.count4");
        SaveSystem.SavePig(n, "/Animals.countPig4");
        Assert.Equal(HerdBytes.Count(n), File.ReadAllBytes(dir + "/saves/Animals.count4"));
        Assert.Equal(HerdBytes.Count(n), File.ReadAllBytes(dir + "/savesPig/Animals.countPig4"));
        Assert.Equal(n, SaveSystem.Load<int>("/Animals.count4"));
        Assert.Equal(n, SaveSystem.LoadPig<int>("/Animals.countPig4"));
        Assert.Empty(Directory.GetFiles(dir + "/saves", "*.tmp"));
    }

    public static TheoryData<string?> Names => new()
    {
        "Cow2 Highland",
        null,
        "Vaca Açafrão " + new string('x', 140), // multi-byte letters and a two-byte length prefix
        "",
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void AnAnimalFileFollowsTheRecordLayoutAndReadsBack(string? name)
    {
        var (host, dir) = Host();
        using var _ = host;
        // One object is saved as a cow and as a pig, so a difference between the two files could
        // come from the save paths alone.
        var data = new AnimalsData { scriptedName = name, position = new[] { 1.5f, -0.25f, 1e6f } };
        SaveSystem.Save(data, "/Animals13");
        SaveSystem.SavePig(data, "/AnimalsPig13");
        var want = HerdBytes.Animal(name, 1.5f, -0.25f, 1e6f);
        Assert.Equal(want, File.ReadAllBytes(dir + "/saves/Animals13"));
        Assert.Equal(want, File.ReadAllBytes(dir + "/savesPig/AnimalsPig13"));

        foreach (var back in new[] { SaveSystem.Load<AnimalsData>("/Animals13"), SaveSystem.LoadPig<AnimalsData>("/AnimalsPig13") })
        {
            Assert.NotNull(back);
            Assert.Equal(name, back!.scriptedName);
            Assert.Equal(data.position, back.position);
        }
    }

    [Fact]
    public void AnotherWritersLibraryNameAndIdentifiersAreAccepted()
    {
        var (host, dir) = Host();
        using var _ = host;
        // The identifiers 7, 20 and 9 stand where the game's writer puts 2, 3 and 4. A reader that
        // expected fixed numbers, or its own library name, would fail here although the record is
        // sound.
        HerdBytes.Put(dir, "/saves", "/Animals10", HerdBytes.Animal("Cow0 Daisy", 3f, 0f, -4f,
            library: "Farm.Legacy, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null", libraryId: 7, nameId: 20, arrayId: 9));
        var back = SaveSystem.Load<AnimalsData>("/Animals10");
        Assert.Equal("Cow0 Daisy", back?.scriptedName);
        Assert.Equal(new[] { 3f, 0f, -4f }, back!.position);
    }

    [Fact]
    public void EachKindIsReadFromItsOwnFolderOnlyAndAMissingFileSaysWhere()
    {
        var (host, dir) = Host();
        using var _ = host;
        // The pig deliberately uses a key in the cows' style, and the count below goes to the cow
        // folder, so nothing but the folder can tell the kinds apart when they are read crosswise.
        SaveSystem.SavePig(new AnimalsData { scriptedName = "Pig0 Rosy", position = new[] { 1f, 2f, 3f } }, "/Animals50");
        SaveSystem.Save(9, "/Animals.count50");

        // A missing file reads as the type's empty value, null for a record and 0 for a count, and
        // the log line names the full path that was tried.
        Assert.Null(SaveSystem.Load<AnimalsData>("/Animals50"));
        Assert.Contains("[error] Save not found in" + dir + "/saves" + "/Animals50", host.Log.Lines);
        Assert.Equal(0, SaveSystem.LoadPig<int>("/Animals.count50"));
        Assert.Contains("[error] Save not found in" + dir + "/savesPig" + "/Animals.count50", host.Log.Lines);
        Assert.Equal("Pig0 Rosy", SaveSystem.LoadPig<AnimalsData>("/Animals50")?.scriptedName);
    }

    /// <summary>Files that cannot give the value asked for, as a crash, a disk error or a foreign file would leave them.</summary>
    public static TheoryData<string, bool> Damaged => new()
    {
        { "empty", true },
        { "garbage", true },
        { "garbage", false },
        { "header only", true },
        { "count cut in its value", true },
        { "animal cut in its coordinates", false },
        { "animal without its end", false },
        { "animal read as a count", true },
        { "count read as an animal", false },
        { "another class", false },
        { "two coordinates", false },
        { "not a number", false },
        { "name a number", false },
        { "position a number", false },
    };

    /// <summary>
    /// Builds the bytes for one named kind of damage. The scene tests call it too, for their
    /// damaged counts, and an unknown name throws, so a misspelt table row fails instead of testing
    /// nothing.
    /// </summary>
    internal static byte[] Make(string kind)
    {
        // The file ends with 12 bytes of coordinates and the closing byte. Cutting 6 bytes
        // therefore removes that end, all of z and the last byte of y; cutting 1 removes the end
        // alone, with the coordinates intact.
        var animal = HerdBytes.Animal("Cow1 Belted", 1f, 2f, 3f);
        // Cutting 3 bytes from this 54-byte file removes the end and the upper half of the value,
        // leaving two of its four bytes.
        var count = HerdBytes.Count(4);
        return kind switch
        {
            "empty" => Array.Empty<byte>(),
            "garbage" => Encoding.ASCII.GetBytes("{\"cows\": 3} this is not a herd file at all"),
            "header only" => count[..17],
            "count cut in its value" => count[..^3],
            "animal cut in its coordinates" => animal[..^6],
            "animal without its end" => animal[..^1],
            "animal read as a count" => animal,
            "count read as an animal" => count,
            "another class" => HerdBytes.Animal("Cow1 Belted", 1f, 2f, 3f, className: "Pastrel.SkinData"),
            "two coordinates" => HerdBytes.Animal("Cow1 Belted", 1f, 2f, 3f, length: 2),
            "not a number" => HerdBytes.Animal("Cow1 Belted", float.NaN, 2f, 3f),
            // members of a primitive type (0, with 8 an Int32) where a string or an array of floats belongs
            "name a number" => HerdBytes.Record(new byte[] { 0, 8, 7, 11 }, SaveSystem.LibraryName, 2, "Pastrel.AnimalsData", HerdBytes.I32(5),
                HerdBytes.Cat(new byte[] { 9 }, HerdBytes.I32(4), new byte[] { 15 }, HerdBytes.I32(4), HerdBytes.I32(3), new byte[] { 11 }, new[] { 1f, 2f, 3f }.SelectMany(HerdBytes.F32).ToArray())),
            "position a number" => HerdBytes.Record(new byte[] { 1, 0, 8 }, SaveSystem.LibraryName, 2, "Pastrel.AnimalsData",
                HerdBytes.Cat(new byte[] { 6 }, HerdBytes.I32(3), HerdBytes.Str("Cow1 Belted")), HerdBytes.I32(5)),
            _ => throw new ArgumentException(kind),
        };
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedFileIsLoggedMovedAsideAndReadsEmpty(string kind, bool asCount)
    {
        var (host, dir) = Host();
        using var _ = host;
        var bytes = Make(kind);
        string path = dir + "/saves/Animals.count7";
        // A key is just a file name to the reader, so the count's key also serves the rows that
        // are read as an animal. The type asked for decides what counts as damage.
        HerdBytes.Put(dir, "/saves", "/Animals.count7", bytes);

        // The reader does not throw on damage: the caller gets the same empty value as for a
        // missing file, and the log and the moved file tell the two apart.
        if (asCount) Assert.Equal(0, SaveSystem.Load<int>("/Animals.count7"));
        else Assert.Null(SaveSystem.Load<AnimalsData>("/Animals.count7"));

        // The part between the key and .bad is left open, since it has to vary for a second
        // damaged file to get a name of its own.
        var aside = Assert.Single(Directory.GetFiles(dir + "/saves", "Animals.count7.*.bad"));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("[error] The save " + path + " ") && l.Contains("moved it to " + aside));
        Assert.False(File.Exists(path));
        Assert.Equal(bytes, File.ReadAllBytes(aside));

        // the slot is usable again, and a second damaged file does not replace the first one put aside
        SaveSystem.Save(5, "/Animals.count7");
        Assert.Equal(5, SaveSystem.Load<int>("/Animals.count7"));
        // Three bytes that differ from the first damaged content, so the last check would notice
        // if the earlier file had been replaced.
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        Assert.Equal(0, SaveSystem.Load<int>("/Animals.count7"));
        Assert.Equal(2, Directory.GetFiles(dir + "/saves", "Animals.count7.*.bad").Length);
        Assert.Equal(bytes, File.ReadAllBytes(aside));
    }

    /// <summary>Faults of our own reading, not of the file: the good file stays where it is and reads again once the fault is gone.</summary>
    [Theory]
    [InlineData(typeof(NullReferenceException))]
    [InlineData(typeof(InvalidOperationException))]
    [InlineData(typeof(IndexOutOfRangeException))]
    [InlineData(typeof(ArgumentException))]
    public void AFaultOfOurReadingLeavesAGoodFileWhereItIs(Type fault)
    {
        var (host, dir) = Host();
        using var _ = host;
        string path = dir + "/saves/Animals.count7";
        SaveSystem.Save(4, "/Animals.count7");
        var good = File.ReadAllBytes(path);
        // The decoder is a class-level delegate that outlives this host. It is kept here and put
        // back in the finally block, since a throwing decoder left behind would break whatever
        // loads next, including the last line of this test.
        var decode = SaveSystem.DecodeRecords;
        SaveSystem.DecodeRecords = _ => throw (Exception)Activator.CreateInstance(fault)!;
        try
        {
            // The first argument picks the cow folder. Unreadable is a result of its own, so a
            // caller can tell a file it could not decode from a herd of zero, although n is 0 in
            // both cases.
            Assert.Equal(SaveSystem.Found.Unreadable, SaveSystem.TryLoad(false, "/Animals.count7", out int n));
            Assert.Equal(0, n);
            Assert.Null(SaveSystem.Load<AnimalsData>("/Animals.count7"));
        }
        finally { SaveSystem.DecodeRecords = decode; }

        Assert.Equal(good, File.ReadAllBytes(path));
        Assert.Empty(Directory.GetFiles(dir + "/saves", "*.bad"));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("[error] Could not decode the save " + path + ": " + fault.Name));
        // With the decoder back, the same untouched file gives 4 again.
        Assert.Equal(4, SaveSystem.Load<int>("/Animals.count7"));
    }

    /// <summary>
    /// Build indices up to 9 are joined directly to the animal's index, and from 10 on an
    /// underscore separates them. Scene 11 with animal 2 would otherwise read "/Animals112", the
    /// very key of scene 1 with animal 12.
    /// </summary>
    [Theory]
    [InlineData(2, 2, "/Animals22")]     // written before build indices reached 10: read as ever
    [InlineData(1, 12, "/Animals112")]
    [InlineData(9, 0, "/Animals90")]
    [InlineData(11, 2, "/Animals11_2")]  // would otherwise be scene 1's animal 12
    [InlineData(10, 0, "/Animals10_0")]  // would otherwise be scene 1's animal 0
    public void RecordKeysJoinTheIndicesAndSeparateThemFromBuildIndex10(int b, int i, string key) =>
        Assert.Equal(key, SaveDataAnimals.RecordKey(SaveDataAnimals.ANIMALS_KEY, b, i));

    [Fact]
    public void NoTwoScenesAndAnimalsShareARecordFile()
    {
        // Holds the pair that first produced each key, so a failure can name both sides of the
        // collision. The loops try 121 build indices with 151 animals each, 18,271 keys.
        var seen = new Dictionary<string, (int, int)>();
        for (int b = 0; b <= 120; b++)
            for (int i = 0; i <= 150; i++)
                Assert.True(seen.TryAdd(SaveDataAnimals.RecordKey(SaveDataAnimals.ANIMALS_KEY, b, i), (b, i)),
                    $"scene {b} animal {i} collides with {seen.GetValueOrDefault(SaveDataAnimals.RecordKey(SaveDataAnimals.ANIMALS_KEY, b, i))}");
    }
}

public class HerdFileSceneTests
{
    /// <summary>
    /// The build index that ends the count files' names and precedes the animal's index in the
    /// record names. Several tests spell the result out, such as "/Animals10" for the first cow, so
    /// a change here needs those literals changed too.
    /// </summary>
    private const int Level = 1;

    /// <summary>
    /// Starts a host with the tutorial marked as done and with analytics running, whose events some
    /// tests read from analytics.jsonl. It may be called again on a folder that already holds a
    /// herd, to play the next start.
    /// </summary>
    private static HeadlessHost TutorialDone(string dir)
    {
        var host = Farm.Start(dir, null, (PrefKeys.SaveGame, 1));
        GameAnalytics.Initialize();
        return host;
    }

    /// <summary>A corral animal standing in the scene and counted in its herd, as an arrival from the rope leaves it.</summary>
    private static Merge Put(HeadlessHost host, bool pig, int level, Vector3 at)
    {
        // Instantiate is not told which host to use, so this host's runtime is made the current
        // one first.
        host.Runtime.MakeCurrent();
        var go = Objects.Instantiate(pig ? AnimalTemplates.CorralPig(level) : AnimalTemplates.CorralCow(level), at, Quaternion.Identity);
        var m = go.GetComponent<Merge>()!;
        (pig ? SaveDataAnimals.pig : SaveDataAnimals.cows).Add(m);
        return m;
    }

    private static string Cows(string dir) => dir + "/saves";
    private static string Pigs(string dir) => dir + "/savesPig";

    /// <summary>
    /// An animal that was merged away can still be found as an object, so those whose exists flag
    /// is off are left out.
    /// </summary>
    private static List<Merge> Corral(HeadlessHost host) => host.FindAll<Merge>().Where(m => m.exists).ToList();

    /// <summary>
    /// Sorted, so a herd is compared as a collection of levels and the order of loading does not
    /// matter. Two animals of the same level give two entries.
    /// </summary>
    private static int[] Levels(IEnumerable<Merge> corral) => corral.Select(m => m.scriptedCow!.myLevel).OrderBy(l => l).ToArray();

    private static void PutHerd(string dir, string folder, string countKey, string recordKey, params AnimalsData[] herd)
    {
        // The count is taken from the array, so the files agree with each other until a test
        // damages one of them on purpose.
        HerdBytes.Put(dir, folder, countKey + Level, HerdBytes.Count(herd.Length));
        // The key is built as text from left to right: "/Animals" + 1 + 2 is "/Animals12", not
        // "/Animals3". Without a separator this matches the game's keys for build indices below
        // 10.
        for (int i = 0; i < herd.Length; i++)
            HerdBytes.Put(dir, folder, recordKey + Level + i, HerdBytes.Animal(herd[i].scriptedName, herd[i].position[0], herd[i].position[1], herd[i].position[2]));
    }

    /// <summary>
    /// A record refers to its breed by name alone, so the level passed here comes back through a
    /// lookup of that name when the herd is loaded.
    /// </summary>
    private static AnimalsData Cow(int level, float x) => new() { scriptedName = BreedRecords.Cow(level).AnimalsName, position = new[] { x, 0f, -10f } };

    [Fact]
    public void AFirstStartLogsBothCountFilesAndOpensEmptyCorrals()
    {
        var dir = GameHost.Folder();
        using var host = Farm.Start(dir);
        host.Step(3);
        // a first start has no herd files: said as news, not as a fault
        Assert.Contains("[info] Save not found in" + Cows(dir) + "/Animals.count" + Level, host.Log.Lines);
        Assert.Contains("[info] Save not found in" + Pigs(dir) + "/Animals.countPig" + Level, host.Log.Lines);
        Assert.Empty(SaveDataAnimals.cows);
        Assert.Empty(SaveDataAnimals.pig);
        Assert.Empty(Corral(host));
        var sda = host.FindFirst<SaveDataAnimals>()!;
        Assert.True(sda.check);
        Assert.Equal((0, 0), (sda.count, sda.countPig));
    }

    [Fact]
    public void ALevelOpenedTheFirstTimeLogsItsMissingHerdAsNewsAndACountMissingBesideItsRecordsAsAFault()
    {
        var dir = GameHost.Folder();
        // Only level 1 gets files. The folder therefore exists and is not empty when level 2 looks
        // for its own count, which must still pass as a first visit.
        PutHerd(dir, "/saves", "/Animals.count", "/Animals", Cow(0, -30), Cow(1, -34));
        using var host = TutorialDone(dir);
        host.Step(3);
        host.Runtime.LoadScene(2);
        host.Step(3);
        // the herd folders hold level 1's files, but level 2 has none yet
        Assert.Contains("[info] Save not found in" + Cows(dir) + "/Animals.count2", host.Log.Lines);
        Assert.Contains("[info] Save not found in" + Pigs(dir) + "/Animals.countPig2", host.Log.Lines);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("[error]"));

        // Now the count is gone but records 10 and 11 remain, so this cannot be a first visit. The
        // absence is logged as an error, and both cows still come back from their records.
        File.Delete(Cows(dir) + "/Animals.count1");
        host.Runtime.LoadScene(Level);
        host.Step(3);
        Assert.Contains("[error] Save not found in" + Cows(dir) + "/Animals.count1", host.Log.Lines);
        Assert.Equal(new[] { 0, 1 }, Levels(SaveDataAnimals.cows));
    }

    [Fact]
    public void AFirstPlaysFirstCowIsOnDiskAtOnceAndTheTutorialGoesOnWithHerAfterARestart()
    {
        var dir = GameHost.Folder();
        using (var host = Farm.Start(dir))
        {
            Play.CatchCows(host, 1);
            Play.LeadToCorral(host);
            Assert.Single(SaveDataAnimals.cows);
            // The preference still says the tutorial is not done, so the file checked next shows
            // that the first cow is saved without waiting for that.
            Assert.Equal(0, TutorialManager.Instance!.saveGame);
            // on disk already: a kill now would keep her
            Assert.Equal(HerdBytes.Count(1), File.ReadAllBytes(Cows(dir) + "/Animals.count" + Level));
            host.Quit();
        }
        // No preferences are handed over here, so this run goes on with what the first one stored.
        using (var again = GameHost.Start(dir, firstScene: 1))
        {
            again.Step(3);
            Assert.Single(SaveDataAnimals.cows);
            var tutorial = TutorialManager.Instance!;
            Assert.Equal(0, tutorial.saveGame);
            // past the capture lesson: no gold-ring cow to catch again, and the pasture fills with more cows
            Assert.Empty(again.FindAll<AtiveTutorial>());
            Assert.True(SpwanCow.Instance!.enabled);
            Assert.True(tutorial.stopTutorial, "the lead-her-home lesson does not come again");
            // the next cow in brings the merge lesson
            Play.CatchCows(again, 1);
            Play.LeadToCorral(again);
            Assert.Equal(2, SaveDataAnimals.cows.Count);
            Assert.True(CowsManager.Istance!.stopTutorialCows, "two cows: the merge lesson is next");
        }
    }

    [Fact]
    public void AnEmptyHerdWritesACountOfZeroAndNoRecords()
    {
        var dir = GameHost.Folder();
        using var host = TutorialDone(dir);
        // The pause is what makes the game write its herds; the assertions below read the files
        // while the host is still alive.
        host.Pause();
        Assert.Equal(HerdBytes.Count(0), File.ReadAllBytes(Cows(dir) + "/Animals.count" + Level));
        Assert.Equal(HerdBytes.Count(0), File.ReadAllBytes(Pigs(dir) + "/Animals.countPig" + Level));
        // One file in each folder, the count. A record or a leftover temporary file would make it
        // two.
        Assert.Single(Directory.GetFiles(Cows(dir)));
        Assert.Single(Directory.GetFiles(Pigs(dir)));
        host.Resume();
        host.Quit();
        var events = File.ReadAllLines(dir + "/analytics.jsonl");
        Assert.Contains(events, e => e.Contains("\"id\":\"NumberPigsInScene\",\"value\":0"));
        Assert.Contains(events, e => e.Contains("\"id\":\"NumberCowsInScene\",\"value\":0"));
    }

    [Fact]
    public void PauseWritesTheLiveHerdAndTheNextStartRecreatesIt()
    {
        var dir = GameHost.Folder();
        var cowAt = new[] { new Vector3(-30, 0, -10), new Vector3(-25, 0, -5) };
        var pigAt = new Vector3(100, 0, 60);
        using (var host = TutorialDone(dir))
        {
            Put(host, pig: false, 0, cowAt[0]);
            // This cow stands between the two that stay in the list, so the save has to close the
            // gap she leaves in the numbering.
            var gone = Put(host, pig: false, 1, new Vector3(-28, 0, -12));
            Put(host, pig: false, 3, cowAt[1]);
            Put(host, pig: true, 2, pigAt);
            Objects.Destroy(gone.gameObject); // merged away but still listed
            host.Step();
            host.Pause();

            // corral animals wander a little, so positions are compared loosely; the layout itself is pinned above
            Assert.Equal(HerdBytes.Count(2), File.ReadAllBytes(Cows(dir) + "/Animals.count1"));
            AssertRecord(SaveSystem.Load<AnimalsData>("/Animals10"), BreedRecords.Cow(0), cowAt[0]);
            // The level 3 cow was third in the list but is written as record 1, because the
            // destroyed one takes no number. Record 2 must therefore not exist.
            AssertRecord(SaveSystem.Load<AnimalsData>("/Animals11"), BreedRecords.Cow(3), cowAt[1]);
            Assert.False(File.Exists(Cows(dir) + "/Animals12"));
            Assert.Equal(HerdBytes.Count(1), File.ReadAllBytes(Pigs(dir) + "/Animals.countPig1"));
            AssertRecord(SaveSystem.LoadPig<AnimalsData>("/AnimalsPig10"), BreedRecords.Pig(2), pigAt);
            Assert.Contains(File.ReadAllLines(dir + "/analytics.jsonl"), e => e.Contains("\"id\":\"NumberPigsInScene\",\"value\":1"));
        }

        using (var host = Farm.Start(dir, null, (PrefKeys.SaveGame, 1)))
        {
            // The herd now comes from the files alone: this host was started anew and nothing was
            // put into its scene by hand.
            host.Step(2);
            AssertHerd(host, cowAt, new[] { 0, 3 }, pigAt, 2);

            // opening the level again re-reads the files without counting the herd twice
            host.Runtime.LoadScene(Level);
            host.Step(3);
            AssertHerd(host, cowAt, new[] { 0, 3 }, pigAt, 2);
        }
    }

    /// <summary>
    /// Wide enough for the wandering during a few steps and far below the 7 units between the two
    /// cows of the herd test, so one position cannot match both animals.
    /// </summary>
    private const float Near = 0.5f;

    private static void AssertRecord(AnimalsData? data, ScritableSaveData breed, Vector3 at)
    {
        Assert.NotNull(data);
        Assert.Equal(breed.AnimalsName, data!.scriptedName);
        Assert.True(Vector3.Distance(new Vector3(data.position[0], data.position[1], data.position[2]), at) < Near, $"saved at {string.Join(",", data.position)}");
    }

    private static void AssertHerd(HeadlessHost host, Vector3[] cowAt, int[] cowLevels, Vector3 pigAt, int pigLevel)
    {
        var corral = Corral(host);
        // All cows plus the one pig. The count catches duplicates that stand too far from an
        // expected position for the checks below to meet.
        Assert.Equal(cowAt.Length + 1, corral.Count);
        for (int i = 0; i < cowAt.Length; i++)
        {
            var m = Assert.Single(corral, c => Vector3.Distance(c.transform.position, cowAt[i]) < Near);
            // The breed must be the shared record itself, not an equal copy, since it is compared
            // by reference.
            Assert.Same(BreedRecords.Cow(cowLevels[i]), m.scriptedCow);
            Assert.Equal(BreedRecords.Cow(cowLevels[i]).AnimalsName, m.gameObject.name);
        }
        var p = Assert.Single(corral, c => Vector3.Distance(c.transform.position, pigAt) < Near);
        Assert.Same(BreedRecords.Pig(pigLevel), p.scriptedCow);
        Assert.Equal(cowAt.Length, SaveDataAnimals.cows.Count);
        Assert.Equal(new[] { p }, SaveDataAnimals.pig);
        // Together with the count above, this ties the list to the scene: a listed cow that is not
        // a living corral animal would fail here.
        Assert.All(SaveDataAnimals.cows, c => Assert.Contains(c, corral));
    }

    [Fact]
    public void AShrunkenHerdRemovesItsOldRecordsWithTheSave()
    {
        var dir = GameHost.Folder();
        // The herd below uses levels 0 to 4, so five breeds must exist for its records to name
        // real ones.
        Assert.True(BreedRecords.Levels >= 5);
        var herd = Enumerable.Range(0, 5).Select(i => Cow(i, -40 + 4 * i)).ToArray();
        PutHerd(dir, "/saves", "/Animals.count", "/Animals", herd);

        using (var host = TutorialDone(dir))
        {
            host.Step();
            Assert.Equal(5, SaveDataAnimals.cows.Count);
            // two merges take two animals away
            foreach (var m in SaveDataAnimals.cows.Take(2).ToList())
            {
                // The loop runs over a copy made by ToList, because removing from a list while it
                // is being enumerated throws. The two cows at its head, levels 0 and 1, go.
                SaveDataAnimals.cows.Remove(m);
                Objects.Destroy(m.gameObject);
            }
            host.Step();
            host.Pause();
        }
        // The three survivors are renumbered to records 0 to 2, which leaves 3 and 4 without an
        // owner.
        Assert.Equal(HerdBytes.Count(3), File.ReadAllBytes(Cows(dir) + "/Animals.count1"));
        // a count raised by a flipped bit finds nothing of the merged-away animals to bring back
        Assert.False(File.Exists(Cows(dir) + "/Animals13"));
        Assert.False(File.Exists(Cows(dir) + "/Animals14"));

        using (var host = TutorialDone(dir))
        {
            host.Step();
            // the survivors (levels 2 to 4), not the stale records 3 and 4 a second time
            Assert.Equal(new[] { 2, 3, 4 }, Levels(Corral(host)));
            Assert.Equal(3, host.FindFirst<SaveDataAnimals>()!.count);
        }
    }

    [Fact]
    public void BadRecordsBelowTheCountAreSkippedAndTheRestOfTheHerdComes()
    {
        var dir = GameHost.Folder();
        // Ten records, of which two may come through: number 0 with level 2 and number 6 with
        // level 1. The others fail by content, by an unknown, foreign or missing breed name, by a
        // position far out of range, or by repeating the breed and place of another record.
        PutHerd(dir, "/saves", "/Animals.count", "/Animals",
            Cow(2, -30),
            Cow(0, -31),                                                             // 1: garbage below
            Cow(0, -32),                                                             // 2: deleted below
            new AnimalsData { scriptedName = "Cow9 Unicorn", position = new[] { -33f, 0f, -10f } },
            new AnimalsData { scriptedName = BreedRecords.Pig(1).AnimalsName, position = new[] { -34f, 0f, -10f } },
            new AnimalsData { scriptedName = null, position = new[] { -35f, 0f, -10f } },
            Cow(1, -36),
            new AnimalsData { scriptedName = BreedRecords.Cow(3).AnimalsName, position = new[] { 1e38f, 0f, -10f } }, // 7: a flipped exponent
            new AnimalsData { scriptedName = BreedRecords.Cow(3).AnimalsName, position = new[] { -37f, -900f, -10f } },
            Cow(1, -36));                                                            // 9: a copy of 6
        // Record 1 becomes a damaged file and record 2 a gap. Neither may end the loading early,
        // since the good record 6 lies behind them.
        File.WriteAllBytes(Cows(dir) + "/Animals11", new byte[] { 0, 1, 0, 0, 0, 0xFF });
        File.Delete(Cows(dir) + "/Animals12");
        // a cow breed in the pig folder does not become a pig either
        PutHerd(dir, "/savesPig", "/Animals.countPig", "/AnimalsPig", Cow(0, 100));

        using var host = TutorialDone(dir);
        host.Step(30);
        var corral = Corral(host);
        // Levels 2 and 1 are all that is left, shown in sorted order.
        Assert.Equal(new[] { 1, 2 }, Levels(corral));
        Assert.All(corral, m => Assert.Same(BreedRecords.Cow(m.scriptedCow!.myLevel), m.scriptedCow));
        Assert.Equal(2, SaveDataAnimals.cows.Count);
        Assert.Empty(SaveDataAnimals.pig);
        Assert.Single(Directory.GetFiles(Cows(dir), "Animals11.*.bad"));
        // Each skipped record must be named in the log by its key. Numbers 0 and 6 are absent from
        // this list because they were loaded.
        foreach (var key in new[] { "/Animals11", "/Animals12", "/Animals13", "/Animals14", "/Animals15", "/Animals17", "/Animals18", "/Animals19" })
            Assert.Contains(host.Log.Lines, l => (l.Contains("Skipped cow") || l.Contains("Skipped the cow")) && l.Contains(key));
        Assert.Contains(host.Log.Lines, l => l.Contains("Skipped the pig record /AnimalsPig10"));
    }

    /// <summary>
    /// The real disk, except that one file cannot be read (a failing sector, a lock), as a disk error leaves it, and
    /// optionally one folder cannot be listed.
    /// </summary>
    private sealed class FailingRead(string path, string? unlisted = null) : IFileLayer
    {
        private readonly IFileLayer _disk = DiskFileLayer.Instance;
        /// <summary>
        /// The match is on the exact path text, so a test must build it the way the game does.
        /// Writes, moves and deletes of that same file still reach the disk, so a game that
        /// replaced the unreadable record would be found out by the snapshot.
        /// </summary>
        public byte[] Read(string p) => p == path ? throw new IOException("Input/output error") : _disk.Read(p);
        public void Write(string p, ReadOnlySpan<byte> bytes) => _disk.Write(p, bytes);
        public void Move(string from, string to) => _disk.Move(from, to);
        public void Delete(string p) => _disk.Delete(p);
        public void MoveFolder(string from, string to) => _disk.MoveFolder(from, to);
        public void CreateFolder(string folder) => _disk.CreateFolder(folder);
        public void DeleteFolder(string folder) => _disk.DeleteFolder(folder);
        public void FlushFolder(string folder) => _disk.FlushFolder(folder);
        public bool Exists(string p) => _disk.Exists(p);
        public bool FolderExists(string folder) => _disk.FolderExists(folder);
        /// <summary>
        /// With unlisted left null, folders are listed as usual. Reading single files in an
        /// unlisted folder still works.
        /// </summary>
        public string[] List(string folder) => folder == unlisted ? throw new IOException("Input/output error") : _disk.List(folder);
    }

    /// <summary>
    /// Names and contents in one sorted list, so a single comparison finds a file that was added,
    /// removed, renamed or changed.
    /// </summary>
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder).Order().Select(f => Path.GetFileName(f) + " " + Convert.ToBase64String(File.ReadAllBytes(f))).ToArray();

    /// <summary>
    /// A record that cannot be read now, through a disk error or a fault of our reading: that cow is missed this time,
    /// but no file is moved or rewritten, so neither a new cow nor a pause can drop her, and the next start has her.
    /// </summary>
    [Theory]
    [InlineData("disk")]
    [InlineData("decoder")]
    public void ARecordThatCannotBeReadNowLeavesTheHerdOnDiskForTheNextStart(string fault)
    {
        var dir = GameHost.Folder();
        // The preference is stored beforehand because the host below is started directly, to hand
        // it a file layer of the test's own.
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)), null);
        PutHerd(dir, "/saves", "/Animals.count", "/Animals", Cow(0, -30), Cow(1, -34), Cow(2, -38));
        string sickPath = Cows(dir) + "/Animals11";
        // The decoder gets bytes and no path, so the record to fail on is recognised by its
        // content. The three records differ in breed and position, so no other one matches.
        var sick = File.ReadAllBytes(sickPath);
        var before = Snapshot(Cows(dir));
        var decode = SaveSystem.DecodeRecords;
        try
        {
            // In the disk case the read itself throws; in the decoder case the file is read
            // normally and the fault comes one step later. Both must end in the same refusal to
            // write.
            using var host = GameHost.Start(dir, firstScene: Level, files: fault == "disk" ? new FailingRead(sickPath) : null);
            // after the start, which sets every class-level value back to how the application began
            if (fault == "decoder")
                SaveSystem.DecodeRecords = b => b.AsSpan().SequenceEqual(sick) ? throw new InvalidOperationException("a fault of ours") : decode(b);
            GameAnalytics.Initialize();
            host.Step(3);
            // The cow behind the unreadable record is loaded as well, so the fault costs this
            // session one cow and not the rest of the herd.
            Assert.Equal(new[] { 0, 2 }, Levels(SaveDataAnimals.cows));
            Assert.Contains(host.Log.Lines, l => l.StartsWith("[error] The cow herd of build index 1 is not written") && l.Contains("/Animals11"));
            // A new cow, a pause and a quit each give the game a reason to save. Writing the three
            // cows now in play would overwrite the files of the herd that was not fully read.
            Put(host, pig: false, 3, new Vector3(-26, 0, -10));
            host.RunSeconds(0.5f);
            host.Pause();
            host.Resume();
            host.Quit();
        }
        finally { SaveSystem.DecodeRecords = decode; }

        Assert.Equal(before, Snapshot(Cows(dir)));
        using var again = TutorialDone(dir);
        again.Step(3);
        // The level 1 cow is back. The level 3 cow put in during the faulty session is not there,
        // since that session wrote no herd file.
        Assert.Equal(new[] { 0, 1, 2 }, Levels(SaveDataAnimals.cows));
    }

    /// <summary>
    /// A count that cannot be read beside a folder that cannot be listed says nothing of the herd: no empty herd is
    /// written over it, and the next start has every cow.
    /// </summary>
    [Fact]
    public void AnUnreadableCountInAFolderThatCannotBeListedLeavesTheHerdOnDisk()
    {
        var dir = GameHost.Folder();
        GameHost.Store(dir, GameHost.Started((PrefKeys.SaveGame, 1)), null);
        PutHerd(dir, "/saves", "/Animals.count", "/Animals", Cow(0, -30), Cow(1, -34), Cow(2, -38));
        var before = Snapshot(Cows(dir));
        // With a folder that can be listed, the herd could be rebuilt from its records, as for the
        // damaged counts. Here both ways to learn its size fail, and an empty result must not be
        // taken for an empty herd.
        using (var host = GameHost.Start(dir, firstScene: Level, files: new FailingRead(Cows(dir) + "/Animals.count" + Level, unlisted: Cows(dir))))
        {
            GameAnalytics.Initialize();
            host.Step(3);
            // The refusal is decided during loading, before the pause and the quit below try to
            // save.
            Assert.Contains(host.Log.Lines, l => l.StartsWith("[error] The cow herd of build index 1 is not written", StringComparison.Ordinal));
            host.RunSeconds(0.5f);
            host.Pause();
            host.Resume();
            host.Quit();
        }

        Assert.Equal(before, Snapshot(Cows(dir)));
        using var again = TutorialDone(dir);
        again.Step(3);
        Assert.Equal(new[] { 0, 1, 2 }, Levels(SaveDataAnimals.cows));
    }

    /// <summary>
    /// Count files that say nothing about the herd beside them: the damaged ones of the format table, one cut to 20
    /// bytes, impossible sizes, and none at all.
    /// </summary>
    public static TheoryData<string, bool> DamagedCounts()
    {
        // Cows get all nine kinds of damage and pigs the two named in the condition, eleven rows
        // in all.
        var data = new TheoryData<string, bool>();
        foreach (var kind in new[] { "empty", "garbage", "header only", "count cut in its value", "animal read as a count", "cut to 20 bytes", "negative", "too large", "missing" })
            foreach (bool pigs in new[] { false, true })
                if (!pigs || kind is "cut to 20 bytes" or "missing")
                    data.Add(kind, pigs);
        return data;
    }

    private static void DamageCount(string dir, bool pigs, string kind)
    {
        // Expects PutHerd to have run for the same folder, because the 20-byte cut starts from the
        // count file that is there.
        string path = (pigs ? Pigs(dir) + "/Animals.countPig" : Cows(dir) + "/Animals.count") + Level;
        switch (kind)
        {
            case "cut to 20 bytes": File.WriteAllBytes(path, File.ReadAllBytes(path)[..20]); break;
            case "negative": File.WriteAllBytes(path, HerdBytes.Count(-7)); break;
            // One above the largest herd allowed, so the smallest count that must be refused. The
            // records beside it are still good.
            case "too large": File.WriteAllBytes(path, HerdBytes.Count(SaveDataAnimals.MaxHerd + 1)); break;
            case "missing": File.Delete(path); break;
            // The remaining names are kinds that Make knows; for any other name it throws.
            default: File.WriteAllBytes(path, HerdFileFormatTests.Make(kind)); break;
        }
    }

    private static AnimalsData Pig(int level, float x) => new() { scriptedName = BreedRecords.Pig(level).AnimalsName, position = new[] { x, 0f, 60f } };

    /// <summary>
    /// Levels repeat on purpose: 0 appears three times and 1 twice, so a rebuild that merged
    /// animals of the same breed would lose some of the seven.
    /// </summary>
    private static int[] SevenLevels => new[] { 0, 1, 2, 0, 3, 1, 0 };

    /// <summary>Seven intact records behind a count that cannot be trusted: the herd is rebuilt, written back whole, and kept.</summary>
    [Theory]
    [MemberData(nameof(DamagedCounts))]
    public void ADamagedCountKeepsTheHerdFromItsRecordsAndWritesItBackWhole(string kind, bool pigs)
    {
        var dir = GameHost.Folder();
        // The step in x keeps animals of one breed apart. Cows stand at -40, -37 and so on to -22;
        // on the same spot they would count as copies and be skipped.
        var herd = SevenLevels.Select((l, i) => pigs ? Pig(l, 96 + 2 * i) : Cow(l, -40 + 3 * i)).ToArray();
        if (pigs) PutHerd(dir, "/savesPig", "/Animals.countPig", "/AnimalsPig", herd);
        else PutHerd(dir, "/saves", "/Animals.count", "/Animals", herd);
        string folder = pigs ? Pigs(dir) : Cows(dir);
        string prefix = pigs ? "AnimalsPig" : "Animals";
        DamageCount(dir, pigs, kind);

        using (var host = TutorialDone(dir))
        {
            host.Step(2);
            var list = pigs ? SaveDataAnimals.pig : SaveDataAnimals.cows;
            Assert.Equal(SevenLevels.OrderBy(l => l), Levels(list));
            Assert.Contains(host.Log.Lines, l => l.Contains("rebuilding the herd from the 7 records"));
            host.RunSeconds(0.5f);
            // written back before any pause or quit: a count of 7, the records as they were, none deleted
            Assert.Equal(HerdBytes.Count(7), File.ReadAllBytes(folder + (pigs ? "/Animals.countPig" : "/Animals.count") + Level));
            for (int i = 0; i < herd.Length; i++)
                Assert.Equal(herd[i].scriptedName, (pigs ? SaveSystem.LoadPig<AnimalsData>($"/{prefix}{Level}{i}") : SaveSystem.Load<AnimalsData>($"/{prefix}{Level}{i}"))?.scriptedName);
        }
        using (var host = TutorialDone(dir))
        {
            host.Step(2);
            Assert.Equal(SevenLevels.OrderBy(l => l), Levels(pigs ? SaveDataAnimals.pig : SaveDataAnimals.cows));
            // The count written back by the first start is trusted by the second, so the rebuild
            // happens once.
            Assert.DoesNotContain(host.Log.Lines, l => l.Contains("rebuilding"));
        }
    }

    /// <summary>A count of 3 beside 5 records (an older writer's leftovers, or a count that lost a bit): 3 are read, none deleted.</summary>
    [Fact]
    public void RecordsPastATrustedCountAreNotReadButKeptAside()
    {
        var dir = GameHost.Folder();
        PutHerd(dir, "/saves", "/Animals.count", "/Animals", Enumerable.Range(0, 5).Select(i => Cow(i % 3, -40 + 4 * i)).ToArray());
        // The bytes are taken before the game starts, so the files put aside later can be compared
        // with what lay there at first.
        var past = new[] { 3, 4 }.ToDictionary(i => i, i => File.ReadAllBytes(Cows(dir) + "/Animals1" + i));
        File.WriteAllBytes(Cows(dir) + "/Animals.count1", HerdBytes.Count(3));
        using var host = TutorialDone(dir);
        host.Step(2);
        Assert.Equal(new[] { 0, 1, 2 }, Levels(SaveDataAnimals.cows));
        // The save is what clears the two surplus records away. They are renamed with their
        // content kept, so a wrongly low count does not destroy cows.
        host.Pause();
        foreach (var (i, bytes) in past)
        {
            Assert.False(File.Exists(Cows(dir) + "/Animals1" + i));
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(Cows(dir), $"Animals1{i}.*.bad"))));
            Assert.Contains(host.Log.Lines, l => l.Contains($"Animals1{i} lies past the cow count 3"));
        }
    }

    [Fact]
    public void BeforeTheTutorialIsDoneADamagedCountLeavesTheRecordsForTheNextStart()
    {
        var dir = GameHost.Folder();
        PutHerd(dir, "/saves", "/Animals.count", "/Animals", SevenLevels.Select((l, i) => Cow(l, -40 + 3 * i)).ToArray());
        DamageCount(dir, false, "cut to 20 bytes");
        using (var host = Farm.Start(dir))
        {
            host.Step(2);
            Assert.Equal(7, SaveDataAnimals.cows.Count);
            host.Pause();
            host.Quit();
        }
        // The pattern picks the records 10 to 16 and leaves out the count file, whose name has a
        // dot after "Animals". All seven are still in place after a pause and a quit.
        Assert.Equal(7, Directory.GetFiles(Cows(dir), "Animals1?").Length);
        using (var host = Farm.Start(dir))
        {
            host.Step(2);
            Assert.Equal(7, SaveDataAnimals.cows.Count);
        }
    }

    /// <summary>The write-back of a rebuilt herd, cut after every possible number of its file operations: the herd is never lost.</summary>
    [Fact]
    public void AKillAtAnyStepOfTheWriteBackKeepsTheRebuiltHerd()
    {
        var root = GameHost.Folder();
        var before = Path.Combine(root, "before");
        Directory.CreateDirectory(before);
        GameHost.Store(before, GameHost.Started((PrefKeys.SaveGame, 1)), null);
        PutHerd(before, "/saves", "/Animals.count", "/Animals", SevenLevels.Select((l, i) => Cow(l, -40 + 3 * i)).ToArray());
        DamageCount(before, false, "cut to 20 bytes");
        int stops = 0;
        // Each pass starts from a new copy and allows one more file operation before the disk
        // stops. The pass in which the disk never stops ends the loop before stops is raised, so
        // stops is the number of passes that were cut.
        for (int stop = 0; ; stop++, stops++)
        {
            var dir = Path.Combine(root, "stop" + stop);
            CopyFolder(before, dir);
            var disk = new StoppingFileLayer();
            // Armed before the host starts, because the write-back follows the loading by itself
            // and would otherwise be partly done.
            disk.Arm(stop);
            using (var host = GameHost.Start(dir, firstScene: Level, files: disk))
            {
                host.Step(2);
                host.RunSeconds(0.5f);
                // A dead disk must not touch the herd in play, only what can be stored of it.
                Assert.Equal(7, SaveDataAnimals.cows.Count);
            }
            var found = NextStart(dir);
            Assert.True(found.levels.SequenceEqual(SevenLevels.OrderBy(l => l)), $"stopped after {stop} operations ({string.Join(" | ", disk.Journal)}): found {string.Join(",", found.levels)}");
            Directory.Delete(dir, recursive: true);
            if (!disk.Dead) break;
        }
        // Guards the loop: if no write-back took place, the first pass would end it and the test
        // would show nothing.
        Assert.True(stops > 5, $"only {stops} operations in the write-back");
    }

    /// <summary>
    /// Opens the preferences file with a store of its own, so the result is what lies on disk and
    /// not what the running game holds in memory.
    /// </summary>
    private static float StoredCoins(string dir) =>
        new PreferenceStore(Path.Combine(dir, "preferences.json"), new EngineLog(dir, false)).GetFloat(PrefKeys.CoinsCurrency);

    [Fact]
    public void AnArrivalAndAMergeAreSavedAtOnceWithTheCoinsTheyPaid()
    {
        var dir = GameHost.Folder();
        try
        {
            using var host = Farm.Start(dir, new() { [PrefKeys.CoinsCurrency] = 100f }, (PrefKeys.SaveGame, 1));
            var a = Pen.Animal(host, false, 0, Pen.Centre + new Vector3(-3, 0, 0));
            var b = Pen.Animal(host, false, 0, Pen.Centre + new Vector3(3, 0, 0));
            // no pause, no quit: the arrivals are on disk
            Assert.Equal(HerdBytes.Count(2), File.ReadAllBytes(Cows(dir) + "/Animals.count1"));

            // The two level 0 cows become one of level 1. The first stays in the herd, the second
            // drops out, and the save has to shrink from two records to one.
            Pen.Drop(host, a, b);
            Assert.False(b.exists);
            Assert.Equal(HerdBytes.Count(1), File.ReadAllBytes(Cows(dir) + "/Animals.count1"));
            Assert.Equal(BreedRecords.Cow(1).AnimalsName, SaveSystem.Load<AnimalsData>("/Animals10")!.scriptedName);
            Assert.False(File.Exists(Cows(dir) + "/Animals11"));
            // The coins must reach the disk with the same merge; for a level 0 pair that is 100
            // plus the first entry of MergeCoins.
            Assert.Equal(100f + FarmEconomy.MergeCoins[0], StoredCoins(dir));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void ADiskThatRefusesEverySaveNeitherStopsPlayNorTouchesTheLastGoodFiles()
    {
        var dir = GameHost.Folder();
        try
        {
            using (var host = Farm.Start(dir, new() { [PrefKeys.CoinsCurrency] = 100f }, (PrefKeys.SaveGame, 1)))
            {
                // This first host uses the ordinary disk, so there are good files for the refused
                // saves to leave alone.
                Pen.Animal(host, false, 0, Pen.Centre + new Vector3(-3, 0, 0));
                Pen.Animal(host, false, 0, Pen.Centre + new Vector3(3, 0, 0));
            }
            var disk = new StoppingFileLayer();
            Dictionary<string, byte[]> before;
            using (var host = GameHost.Start(dir, firstScene: Level, files: disk))
            {
                host.Step(2);
                // Taken after the start has settled and before the disk stops, so writes made by
                // the start itself are not mistaken for changes.
                before = Directory.GetFiles(dir, "*", SearchOption.AllDirectories).Where(f => f.Contains("preferences") || f.Contains("saves"))
                    .ToDictionary(f => f, File.ReadAllBytes);
                disk.Arm(0); // full from now on
                var cows = SaveDataAnimals.cows.ToList();
                Pen.Drop(host, cows[0], cows[1]);
                host.RunSeconds(2f);
                host.Pause();
                host.Resume();
                host.Quit();
                // The merge holds in memory although it could not be stored: play goes on with one
                // level 1 cow.
                Assert.Equal(new[] { 1 }, Levels(SaveDataAnimals.cows));
                Assert.NotNull(host.Runtime.SaveProblem);
                // one line for each save asked for (the merge, the pause, the quit...), not one every frame of 2 s
                Assert.InRange(host.Log.Lines.Count(l => l.Contains("cannot save")), 1, 15);
            }
            foreach (var (file, bytes) in before) Assert.True(bytes.SequenceEqual(File.ReadAllBytes(file)), file + " changed");
            // A staging folder may be left over from a refused save, but not with a list file in
            // it.
            Assert.False(Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder)) && File.Exists(Path.Combine(dir, FileCommit.StagingFolder, FileCommit.ListName)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>The herd and the coins as the next start finds them.</summary>
    private static (int[] levels, float coins) NextStart(string dir)
    {
        // The host is disposed of when this returns, after the lists have been read. A start may
        // write files itself, so callers pass a folder they can throw away.
        using var host = GameHost.Start(dir, firstScene: Level);
        host.Step(2);
        // A half-written herd would show up as skipped records even where the remaining levels
        // happened to look right.
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("Skipped"));
        return (Levels(SaveDataAnimals.cows), CurrencyManager.coins);
    }

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            // Keeps the path below the source folder, so "saves" and "savesPig" stay separate. The
            // target must be new, because copying onto an existing file throws, and empty folders
            // are not carried over.
            var target = Path.Combine(to, Path.GetRelativePath(from, f));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(f, target);
        }
    }

    /// <summary>
    /// A merge saves the herd and the coins; the disk is cut after every possible number of its file operations,
    /// and the next start must find the herd and the coins of before the merge or of after it, whole.
    /// </summary>
    [Fact]
    public void AKillAtAnyStepOfASaveLeavesTheOldStateOrTheNewOneWhole()
    {
        var root = GameHost.Folder();
        try
        {
            var before = Path.Combine(root, "before");
            Directory.CreateDirectory(before);
            using (var host = Farm.Start(before, new() { [PrefKeys.CoinsCurrency] = 100f }, (PrefKeys.SaveGame, 1)))
            {
                // a larger herd before, so that the merge also removes a record past the new count
                Pen.Animal(host, false, 0, Pen.Centre + new Vector3(-3, 0, 0));
                Pen.Animal(host, false, 0, Pen.Centre + new Vector3(3, 0, 0));
                Pen.Animal(host, false, 2, Pen.Centre + new Vector3(0, 0, 6));
                host.Quit();
            }
            // The two states allowed after a cut, each as herd and coins together.
            var old = (levels: new[] { 0, 0, 2 }, coins: 100f);
            var merged = (levels: new[] { 1, 2 }, coins: 100f + FarmEconomy.MergeCoins[0]);
            // Proves that the starting folder really holds the old state. Without this, a bad
            // setup would show up as a failure of some later cut.
            var first = NextStartOf(before, root);
            Assert.Equal(old.levels, first.levels);
            Assert.Equal(old.coins, first.coins);

            var outcomes = new List<string>();
            for (int stop = 0; ; stop++)
            {
                var dir = Path.Combine(root, "stop" + stop);
                CopyFolder(before, dir);
                var disk = new StoppingFileLayer();
                using (var host = GameHost.Start(dir, firstScene: Level, files: disk))
                {
                    host.Step(2);
                    var cows = SaveDataAnimals.cows.Where(m => m.myLevel == 0).ToList();
                    Assert.Equal(2, cows.Count);
                    // The patrol is switched off so that the two cows stay where they are until
                    // they are dropped on each other.
                    foreach (var c in cows) if (c.GetComponent<CowPatrol>() is { } p) p.enabled = false;
                    // Armed only now, so that the operations counted are those of the merge's save
                    // and not those of the start.
                    disk.Arm(stop);
                    Pen.Drop(host, cows[0], cows[1]);
                    Assert.Equal(merged.levels, Levels(SaveDataAnimals.cows));
                    // the process dies here: no quit, no further saves
                }
                var found = NextStart(dir);
                // Levels and coins must come from the same state. The merged herd with 100 coins,
                // or the old herd with the payment, matches neither line and fails.
                bool isOld = found.levels.SequenceEqual(old.levels) && found.coins == old.coins;
                bool isNew = found.levels.SequenceEqual(merged.levels) && found.coins == merged.coins;
                Assert.True(isOld || isNew, $"stopped after {stop} operations ({string.Join(" | ", disk.Journal)}): found levels {string.Join(",", found.levels)} and {found.coins} coins");
                Assert.False(Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder)), "the next start leaves no staging behind");
                Assert.False(File.Exists(Cows(dir) + "/Animals12") && isNew, "the record past the new count is gone");
                outcomes.Add(isOld ? "old" : "new");
                Directory.Delete(dir, recursive: true);
                if (!disk.Dead) break; // the whole save went through: every stopping point has been tried
            }
            // the cut points before the commit find the old state, the ones after it the new one, and nothing else
            Assert.True(outcomes.Count > 10, $"only {outcomes.Count} operations in a herd save");
            // With no operation allowed nothing can have changed, so the first outcome is old; the
            // last pass ran to its end, so it must be new.
            Assert.Equal("old", outcomes[0]);
            Assert.Equal("new", outcomes[^1]);
            // From the first new outcome on all later ones must be new too, so there is one point
            // in the save at which the state changes over.
            int firstNew = outcomes.IndexOf("new");
            Assert.All(outcomes.Skip(firstNew), o => Assert.Equal("new", o));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    private static (int[] levels, float coins) NextStartOf(string dir, string root)
    {
        // Looks at a copy, because the start inside NextStart may write and the folder given here
        // is the source for the later passes. The copy is removed, so its name is free for another
        // call.
        var copy = Path.Combine(root, "look");
        CopyFolder(dir, copy);
        try { return NextStart(copy); }
        finally { Directory.Delete(copy, recursive: true); }
    }
}
