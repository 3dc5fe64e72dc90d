/*
 * Exercises the engine's services from outside: preferences, random numbers, the data folder, the
 * interface, grouped file commits, the log and saves asked for during play. Most tests build a
 * headless host, act through it or through the static Prefs and Input, and then look at the state,
 * the files on disk or the log lines. A restart is played by disposing one host and making another
 * on the same folder, so the first must be gone before the second is made. Tests that damage files
 * write them before the host exists, because loading and recovery happen while it starts.
 */
using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

/// <summary>
/// The static Prefs and host.Prefs reach the same store: a test may set a value through one and
/// compare it through the other.
/// </summary>
public class PreferenceStoreTests
{
    [Fact]
    public void MissingKeyReadsZeroAndWritesAreVisibleAtOnce()
    {
        using var host = TestHost.Make(_ => { });
        Assert.Equal(0, Prefs.GetInt("Level"));
        Assert.Equal(0f, Prefs.GetFloat("CoinsCurrency"));
        Prefs.SetInt("Level", 3);
        Assert.Equal(3, Prefs.GetInt("Level"));
        Prefs.DeleteAll();
        Assert.Equal(0, Prefs.GetInt("Level"));
    }

    /// <summary>
    /// Two hosts on one folder stand for two runs of the game. The value set after Save has no
    /// later save of its own, so it must be missing in the second run.
    /// </summary>
    [Fact]
    public void FlushedWritesSurviveARestartAndUnflushedOnesDoNot()
    {
        string dir = TestHost.TempFolder();
        using (var host = TestHost.Make(_ => { }, folder: dir))
        {
            Prefs.SetInt("Level", 4);
            Prefs.SetFloat("CoinsCurrency", 12.5f);
            Prefs.Save();
            Prefs.SetInt("NotFlushed", 1);
        }
        using (var host = TestHost.Make(_ => { }, folder: dir))
        {
            Assert.Equal(4, Prefs.GetInt("Level"));
            Assert.Equal(12.5f, Prefs.GetFloat("CoinsCurrency"));
            Assert.Equal(0, Prefs.GetInt("NotFlushed"));
        }
        // The text is matched as written, so these lines also pin the format: a section named for
        // the type, one space after the colon and a point as the decimal mark. No temporary file
        // may remain beside the finished one.
        var json = File.ReadAllText(Path.Combine(dir, "preferences.json"));
        Assert.Contains("\"int\"", json);
        Assert.Contains("\"CoinsCurrency\": 12.5", json);
        Assert.False(File.Exists(Path.Combine(dir, "preferences.json.tmp")));
    }

    /// <summary>
    /// No Save is called here, so the value can reach the second host only if Quit itself writes
    /// the store.
    /// </summary>
    [Fact]
    public void QuitWritesTheStore()
    {
        string dir = TestHost.TempFolder();
        using (var host = TestHost.Make(_ => { }, folder: dir))
        {
            Prefs.SetInt("SaveKeyNews", 1);
            host.Quit();
        }
        using var again = TestHost.Make(_ => { }, folder: dir);
        Assert.Equal(1, Prefs.GetInt("SaveKeyNews"));
    }

    /// <summary>A file as a crash, an editor or another writer may leave it: the keys it must still give, and whether a copy goes aside.</summary>
    public static TheoryData<string, string, string?, bool> Files => new()
    {
        // content, the keys kept ("Key=value" for ints, "Key=value f" for floats), a log fragment, put aside
        { "\uFEFF{\"int\": {\"Level\": 3}, \"float\": {\"CoinsCurrency\": 2.5}}", "Level=3 CoinsCurrency=2.5f", null, false },
        { "{\"int\": {\"Level\": 3}}\n\n", "Level=3", null, false },
        { "{\"int\": {\"Level\": 3.0, \"Day\": 4}}", "Level=3 Day=4", null, false },
        { "{\"int\": {\"Level\": 3.5, \"Day\": 4}}", "Day=4", "\"Level\"", false },
        { "{\"int\": {\"Level\": \"three\", \"Day\": 4}}", "Day=4", "\"Level\" is a string", false },
        { "{\"int\": {\"Level\": 4294967296, \"Day\": 4}}", "Day=4", "\"Level\"", false },
        { "{\"int\": {\"Level\": [1], \"Day\": {\"a\": 1}, \"Hat\": 1}}", "Hat=1", "\"Day\" is a object", false },
        { "{\"float\": {\"CoinsCurrency\": 1e39, \"Speed\": 3.4028235E+38}}", "Speed=3.4028235E+38f", "\"CoinsCurrency\" = 1e39", false },
        { "{\"float\": {\"CoinsCurrency\": null, \"Speed\": -0.5}}", "Speed=-0.5f", "\"CoinsCurrency\" is a null", false },
        { "{\"int\": 5, \"other\": {\"x\": 1}, \"float\": {\"Speed\": 2}}", "Speed=2f", "unknown section \"other\"", false },
        { "{\"int\": {\"Level\": 3}} and then some text", "Level=3", "text after its object", false },
        { "{\"int\": {\"Level\": 3, \"Day\": 4, \"Ha", "Level=3 Day=4", "damaged after 2 keys", true },
        { "this is not json", "", "not a JSON object", true },
        { "[1, 2, 3]", "", "not a JSON object", true },
        { "", "", "not a JSON object", true },
    };

    /// <summary>
    /// The damaged key sits between two good ones and ahead of another section. Day, Hat and
    /// CoinsCurrency together show that reading goes on after the bad key instead of stopping
    /// there.
    /// </summary>
    [Fact]
    public void AKeyThatIsNotUtf8TextCostsThatKeyOnly()
    {
        string dir = TestHost.TempFolder();
        // "Lev\xE9l": one flipped bit turned a letter into a byte that begins no UTF-8 character
        var bytes = "{\"int\": {\"Day\": 4, \"Lev?l\": 3, \"Hat\": 1}, \"float\": {\"CoinsCurrency\": 2.5}}"u8.ToArray();
        // The bad byte is patched in afterwards because a u8 literal can hold only valid text. The
        // question mark occurs once in the content, so the search finds the right place. In UTF-8,
        // 0xE9 needs continuation bytes after it, and the letter that follows is none.
        bytes[Array.IndexOf(bytes, (byte)'?')] = 0xE9;
        File.WriteAllBytes(Path.Combine(dir, "preferences.json"), bytes);
        using var host = TestHost.Make(_ => { }, folder: dir);
        // The whole dictionary is compared, so a mangled form of the unreadable key would fail the
        // test as surely as a lost neighbour.
        Assert.Equal(new Dictionary<string, int> { ["Day"] = 4, ["Hat"] = 1 }, host.Prefs.Ints);
        Assert.Equal(2.5f, host.Prefs.GetFloat("CoinsCurrency"));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("[warn]") && l.Contains("not UTF-8 text"));
    }

    /// <summary>
    /// Each row is loaded, compared, saved and loaded again. For example, a Level of 3.5 beside a
    /// Day of 4 must give the single int Day=4 and a warning that names Level, with no copy put
    /// aside, since the rest of the file was readable.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void TheStoreIsReadKeyByKeyAndOnlyAFileThatIsNoObjectGoesAside(string content, string kept, string? logged, bool aside)
    {
        string dir = TestHost.TempFolder();
        // The host is declared inside the try block, so it is disposed, and its files are closed,
        // before the finally block deletes the folder.
        try
        {
            File.WriteAllText(Path.Combine(dir, "preferences.json"), content);
            using var host = TestHost.Make(_ => { }, folder: dir);
            // Turns the row's short notation into pairs: "Level=3 CoinsCurrency=2.5f" becomes
            // Level with 3 and CoinsCurrency with 2.5f. Dropping empty entries lets an empty
            // string mean that no key is kept.
            var want = kept.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(k => k.Split('=')).ToList();
            // The trailing f decides the section: values without it are expected among the ints,
            // those with it among the floats. Comparing whole dictionaries also catches a key that
            // should have been dropped.
            Assert.Equal(want.Where(k => !k[1].EndsWith('f')).ToDictionary(k => k[0], k => int.Parse(k[1])), host.Prefs.Ints);
            // The f is cut off before parsing, and the invariant culture keeps "2.5" from being
            // misread on a machine that uses a decimal comma.
            Assert.Equal(want.Where(k => k[1].EndsWith('f')).ToDictionary(k => k[0], k => float.Parse(k[1][..^1], System.Globalization.CultureInfo.InvariantCulture)), host.Prefs.Floats);
            // A row without a log fragment demands silence: harmless oddities such as a byte order
            // mark, trailing blank lines or 3.0 for an int must not raise a warning.
            if (logged != null) Assert.Contains(host.Log.Lines, l => l.StartsWith("[warn]") && l.Contains(logged));
            else Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("[warn]"));
            // The asterisk stands for the part of the name that differs from copy to copy, so the
            // test does not depend on how it is made.
            var bad = Directory.GetFiles(dir, "preferences.json.*.bad");
            if (aside)
            {
                // The copy must hold the damaged content unchanged, and there must be exactly one.
                // Whether the file itself is still there depends on the row: the text cut off
                // inside "Ha still gave two keys and stays, while "[1, 2, 3]" gave none and is
                // gone.
                Assert.Equal(content, File.ReadAllText(Assert.Single(bad)));
                // a salvaged store stays where it was until the next write replaces it; a foreign file is gone
                Assert.Equal(kept.Length > 0, File.Exists(Path.Combine(dir, "preferences.json")));
            }
            else Assert.Empty(bad);

            // what was kept is written back and reads the same
            Prefs.SetInt("Written", 1);
            Prefs.Save();
            // A second store reads the file afresh, so the comparison is with what reached the
            // disk and not with the host's memory.
            var again = new PreferenceStore(Path.Combine(dir, "preferences.json"), host.Log);
            Assert.Equal(host.Prefs.Ints, again.Ints);
            Assert.Equal(host.Prefs.Floats, again.Floats);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// Damaged files met one after another must not overwrite each other's copies, even when the
    /// starts follow so closely that a name made from the time alone could repeat.
    /// </summary>
    [Fact]
    public void EveryDamagedFileIsKeptUnderItsOwnName()
    {
        string dir = TestHost.TempFolder();
        try
        {
            var contents = new[] { "first damage", "second damage", "third damage" };
            foreach (var content in contents)
            {
                File.WriteAllText(Path.Combine(dir, "preferences.json"), content);
                // Making the host is the whole step: the start finds the damage and moves the file
                // away. The host is disposed at the end of each pass, before the next content is
                // written to the same path.
                using var host = TestHost.Make(_ => { }, folder: dir);
            }
            // Both sides are sorted because the order in which a folder lists its files is not
            // defined.
            var kept = Directory.GetFiles(dir, "preferences.json.*.bad").Select(File.ReadAllText).OrderBy(t => t).ToArray();
            Assert.Equal(contents.OrderBy(t => t), kept);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The values sit where a text round trip tends to lose something: both ends of the range, the
    /// smallest subnormal and normal numbers, fractions with no exact binary form, 2 to the power
    /// of 24 where whole numbers begin to have gaps, and negative zero.
    /// </summary>
    [Theory]
    [InlineData(float.MaxValue)]
    [InlineData(float.MinValue)]
    [InlineData(float.Epsilon)]
    [InlineData(1.17549435E-38f)]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(16777216f)]
    [InlineData(-0f)]
    [InlineData(12345.678f)]
    public void AFloatReadsBackAsExactlyTheFloatWritten(float value)
    {
        string dir = TestHost.TempFolder();
        try
        {
            using (var host = TestHost.Make(_ => { }, folder: dir))
            {
                Prefs.SetFloat("CoinsCurrency", value);
                Prefs.Save();
            }
            using var again = TestHost.Make(_ => { }, folder: dir);
            // Bits are compared because negative zero equals zero as a float: 0x80000000 and
            // 0x00000000 would pass an ordinary comparison although the sign was lost.
            Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Prefs.GetFloat("CoinsCurrency")));
            // The extreme values must also load quietly and not be taken for numbers out of range,
            // as 1e39 is in the damaged files above.
            Assert.DoesNotContain(again.Log.Lines, l => l.StartsWith("[warn]"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// JSON has no number for these values, so they have to be stopped when they are set and not
    /// when the file is written.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NaNAndInfinityAreRefusedAndTheOldValueStays(float value)
    {
        string dir = TestHost.TempFolder();
        try
        {
            using (var host = TestHost.Make(_ => { }, folder: dir))
            {
                // A value other than zero goes in first. Without it, a refusal could not be told
                // from a store that had lost the key, since a missing key reads as zero.
                Prefs.SetFloat("CoinsCurrency", 40f);
                Prefs.SetFloat("CoinsCurrency", value);
                Assert.Equal(40f, Prefs.GetFloat("CoinsCurrency"));
                Assert.Contains(host.Log.Lines, l => l.StartsWith("[error] refused to store") && l.Contains("\"CoinsCurrency\""));
                Prefs.Save();
            }
            // The second host shows that the refused value did not slip into the file either: the
            // save made after the refusal still carries 40.
            using var again = TestHost.Make(_ => { }, folder: dir);
            Assert.Equal(40f, Prefs.GetFloat("CoinsCurrency"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

public class RandomAndFolderTests
{
    /// <summary>
    /// The seed is fixed, so a run that passes keeps passing. With the maximum excluded, Range(2,
    /// 5) can give 2, 3 and 4, and 2000 draws must show all three.
    /// </summary>
    [Fact]
    public void IntegerRangeExcludesTheMaximumAndFloatRangeStaysInside()
    {
        var r = new RandomSource(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int v = r.Range(2, 5);
            Assert.InRange(v, 2, 4);
            seen.Add(v);
            Assert.InRange(r.Range(-1f, 1f), -1f, 1f);
        }
        Assert.Equal(3, seen.Count);
        // An empty range gives its minimum instead of throwing, so a caller may pass equal bounds.
        Assert.Equal(7, r.Range(7, 7));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(9);
        var b = new RandomSource(9);
        var c = new RandomSource(10);
        // ToArray draws the numbers at once. Left lazy, the query would draw again at each
        // comparison and move the generator on, and the two later asserts would see different
        // values.
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray());
    }

    /// <summary>
    /// The command line wins, then the engine's own variable, then XDG_DATA_HOME, then HOME. The
    /// first two are used as they stand, while the last two are bases to which the game's name is
    /// added, so "/xdg" becomes "/xdg/some-game". An empty variable counts as unset.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/some-game")]
    [InlineData(null, "", null, "/home/u", "/home/u/.local/share/some-game")]
    [InlineData(null, null, "relative/xdg", "/home/u", "/home/u/.local/share/some-game")] // a relative base is ignored
    [InlineData(null, null, "/xdg", null, "/xdg/some-game")]
    public void DataFolderFollowsTheOrderOfPrecedence(string? cli, string? own, string? xdg, string? home, string expected)
    {
        // The variables come from a dictionary through the lookup delegate, so the result does not
        // depend on the machine that runs the test, and no process-wide variable is changed.
        var env = new Dictionary<string, string?> { ["PASTREL_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(cli, "some-game", k => env.GetValueOrDefault(k)));
    }

    /// <summary>
    /// Blank text counts as unset, which is why an empty string and a single space give the same
    /// message as two nulls. Relative paths are present but unusable, and they get a message of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(null, null, "neither HOME nor XDG_DATA_HOME")]
    [InlineData("", " ", "neither HOME nor XDG_DATA_HOME")]
    [InlineData("data", "home", "not absolute")]
    public void WithoutAnAbsoluteHomeThereIsNoDataFolder(string? xdg, string? home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, "some-game", k => env.GetValueOrDefault(k)));
        Assert.Contains(expected, e.Message);
        // The message must stay on one line, so that it can be shown or logged as a single entry.
        Assert.DoesNotContain("\n", e.Message);
    }
}

public class InterfaceTests
{
    /// <summary>
    /// Builds a joystick stretched over the whole canvas and, after it, a button in the top-right
    /// corner. The two overlap there on purpose: tests press (1180, 60) for the button and (300,
    /// 500) for ground that belongs to the joystick alone. Screen y grows downwards.
    /// </summary>
    private static (UiButton button, FloatingJoystick stick) BuildUi()
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var stickGo = new GameObject("Joystick", canvas.transform);
        stickGo.AddComponent<UiRect>().Stretch();
        var stick = stickGo.AddComponent<FloatingJoystick>();
        var buttonGo = new GameObject("ButtonPlay", canvas.transform);
        buttonGo.AddComponent<UiRect>().Anchor(1, 0, -20, 20, 200, 80); // top-right corner
        buttonGo.AddComponent<UiImage>();
        var button = buttonGo.AddComponent<UiButton>();
        return (button, stick);
    }

    /// <summary>
    /// The button lies over the joystick's area, so a press there could be claimed by both. The
    /// stick must stay at zero while the button takes the press, and a button that is not
    /// interactable must ignore clicks.
    /// </summary>
    [Fact]
    public void PressOnAButtonClicksItAndDoesNotStartTheJoystick()
    {
        UiButton? button = null;
        using var host = TestHost.Make(_ => button = BuildUi().button);
        int clicks = 0;
        button!.AddListener(() => clicks++);
        host.PointerDown(1180, 60);
        host.Step();
        Assert.Equal(Vector2.Zero, Input.joystick);
        host.PointerUp(1180, 60);
        host.Step();
        Assert.Equal(1, clicks);
        host.Click("ButtonPlay");
        host.Step();
        Assert.Equal(2, clicks);
        button.interactable = false;
        host.Click("ButtonPlay");
        host.Step();
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// On a slow frame a quick tap begins and ends before the engine looks. Both edges must then
    /// show in the same frame, with held already false, or the tap would be lost.
    /// </summary>
    [Fact]
    public void APressAndReleaseBetweenTwoFramesIsAClickAndBothEdgesAreSeen()
    {
        UiButton? button = null;
        using var host = TestHost.Make(_ => button = BuildUi().button);
        int clicks = 0, performed = 0, cancelled = 0;
        button!.AddListener(() => clicks++);
        Input.pointerPress.performed += () => performed++;
        Input.pointerPress.canceled += () => cancelled++;
        host.PointerDown(1180, 60);
        host.PointerUp(1180, 60);
        host.PressKey();
        host.Step();
        Assert.Equal(1, clicks);
        Assert.True(Input.pointerDown && Input.pointerUp, "pressed and released this frame");
        Assert.False(Input.pointerHeld);
        Assert.True(Input.anyKeyDown);
        Assert.Equal((1, 1), (performed, cancelled));
        // Edges last for one frame: a further step with no new input must clear them and must not
        // click again.
        host.Step();
        Assert.False(Input.pointerDown || Input.pointerUp || Input.anyKeyDown);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WhileThePauseHoldsOnlyTheInterfaceHearsThePointer()
    {
        UiButton? button = null;
        using var host = TestHost.Make(_ => button = BuildUi().button);
        int clicks = 0, performed = 0;
        // The button ends the pause itself, so the test shows both that the interface still hears
        // clicks and that a listener may change the pause while it is being called.
        button!.AddListener(() => { clicks++; Application.Pause(false); });
        Input.pointerPress.performed += () => performed++;
        host.Pause();
        long frames = host.Runtime.FrameCount;
        host.PointerDown(300, 500); // open ground: no joystick, nothing in the world hears it
        host.Step();
        Assert.Null(host.Runtime.Ui.ActiveJoystick);
        host.PointerUp(300, 500);
        host.PointerDown(1180, 60);
        host.PointerUp(1180, 60);
        host.Step();
        Assert.Equal(1, clicks);
        Assert.False(host.Runtime.Paused, "the button resumed the game");
        Assert.Equal(0, performed);
        // The step that carried the click still counts as paused, so the frame count has not
        // moved. The step after it is the first to run a game frame again.
        Assert.Equal(frames, host.Runtime.FrameCount);
        host.Step();
        Assert.Equal(frames + 1, host.Runtime.FrameCount);
    }

    /// <summary>
    /// The second panel starts switched off and is activated later, so the order of opening is
    /// certain. It has no onClose and must still be closed by the key, while the first one shows
    /// that the key goes through the handler, which here does the closing.
    /// </summary>
    [Fact]
    public void TheBackKeyClosesTheNewestOpenWindowThenPausesThenResumes()
    {
        GameObject? first = null, second = null;
        int closedByButton = 0;
        using var host = TestHost.Make(_ =>
        {
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            first = new GameObject("First");
            first.transform.SetParent(canvas.transform);
            first.AddComponent<UiPanel>().onClose = () => { closedByButton++; first!.SetActive(false); };
            second = new GameObject("Second");
            second.transform.SetParent(canvas.transform);
            second.AddComponent<UiPanel>();
            second.SetActive(false);
        });
        host.Step();
        second!.SetActive(true);
        host.Back();
        host.Step();
        Assert.False(second.activeSelf, "the window opened last closes first");
        Assert.True(first!.activeSelf);
        // two presses between frames both count
        host.Back();
        host.Back();
        // Both presses are handled in this one step, in order: the first closes the remaining
        // window, and the second finds none open and pauses.
        host.Step();
        Assert.Equal(1, closedByButton);
        Assert.False(first.activeSelf);
        Assert.True(host.Runtime.Paused, "with no window open the back key pauses");
        Assert.False(host.Runtime.Ui.AnyPanelOpen);
        host.Back();
        host.Step();
        Assert.False(host.Runtime.Paused, "and resumes");
    }

    [Fact]
    public void JoystickAppearsOnOpenGroundReportsTheDragAndHidesOnRelease()
    {
        FloatingJoystick? stick = null;
        using var host = TestHost.Make(_ => stick = BuildUi().stick);
        host.PointerDown(300, 500);
        host.Step();
        Assert.True(stick!.visible);
        // The drag is 45 to the right and 400 up, about 402.5 long. Cut back to length 1 it points
        // to roughly (0.11, 0.99), which is where the bounds below come from. The y sign flips,
        // since up the screen is a smaller pixel y.
        host.PointerMove(300 + 45, 500 - 400); // right half a radius, far up
        host.Step();
        var axes = Input.joystick;
        Assert.True(axes.Y > 0.8f, $"up the screen is positive y, got {axes}");
        Assert.True(axes.X > 0.05f && axes.X < 0.5f, $"got {axes}");
        // The small margin allows for rounding when the vector is scaled to length 1.
        Assert.True(axes.Length() <= 1.0001f);
        host.PointerUp(345, 100);
        host.Step();
        Assert.False(stick.visible);
        Assert.Equal(Vector2.Zero, Input.joystick);
        Assert.Contains(host.Runtime.Ui.BuildDrawList(), d => d.kind == UiDrawKind.Image);
    }

    /// <summary>
    /// Axes of (1, 1) have a length of about 1.414. The result must be cut to 1, so that moving
    /// diagonally is no faster than moving straight.
    /// </summary>
    [Fact]
    public void KeyAxesAddToTheJoystickAndAreClamped()
    {
        using var host = TestHost.Make(_ => BuildUi());
        host.SetJoystick(1, 1);
        host.Step();
        Assert.Equal(1f, Input.joystick.Length(), 3);
    }

    [Fact]
    public void WhatHangsOverTheWorldIsDrawnAndPressedUnderEveryPanelWhateverWasBuiltLast()
    {
        GameObject? panel = null, overPanel = null, onlyWorld = null;
        var pressed = new List<string>();
        using var host = TestHost.Make(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 20, -20);
            cam.transform.LookAt(Vector3.Zero);
            // Makes a widget with an image, a label and a button that all share one name. The
            // label lets the draw list be searched by text, and the object's name identifies it in
            // a hit test.
            UiButton Button(string name, Transform parent)
            {
                var go = new GameObject(name, parent);
                go.AddComponent<UiRect>().size = new Vector2(200, 80);
                go.AddComponent<UiImage>();
                go.AddComponent<UiText>().text = name;
                var b = go.AddComponent<UiButton>();
                b.AddListener(() => pressed.Add(name));
                return b;
            }
            // the panel in the middle of a low canvas; world words after it on the same canvas and on a higher one
            var low = new GameObject("Low").AddComponent<Canvas>();
            panel = Button("Panel", low.transform).gameObject;
            // Replaces the helper's size with 300 by 200 at the centre of the screen, so that the
            // panel is sure to cover the word anchored at the world's origin.
            panel.GetComponent<UiRect>()!.Anchor(0.5f, 0.5f, 0, 0, 300, 200);
            overPanel = Button("WordOverPanel", low.transform).gameObject;
            // The camera looks at the origin, so this word lands in the middle of the screen, on
            // top of the panel's rectangle.
            overPanel.AddComponent<UiWorldAnchor>().worldPoint = Vector3.Zero;
            var high = new GameObject("High").AddComponent<Canvas>();
            // By canvas order alone this one would be drawn above the low canvas. The world anchor
            // has to outweigh the order.
            high.sortOrder = 10;
            onlyWorld = Button("WordAlone", high.transform).gameObject;
            onlyWorld.AddComponent<UiWorldAnchor>().worldPoint = new Vector3(12, 0, 0);
        });
        host.Step();
        var items = host.Runtime.Ui.BuildDrawList();
        // Gives the position in the draw list, where an earlier item is painted first and so lies
        // underneath. FindIndex gives -1 when nothing matches, which would pass as "under the
        // panel", so the presence of both words is asserted before the order.
        int Index(string text) => items.ToList().FindIndex(i => i.kind == UiDrawKind.Text && i.text == text);
        Assert.True(Index("WordOverPanel") >= 0 && Index("WordAlone") >= 0);
        Assert.True(Index("WordOverPanel") < Index("Panel") && Index("WordAlone") < Index("Panel"), "the world's words go under the panel");

        // a press where the panel and a word meet is the panel's; a word alone still takes its own
        var middle = panel!.GetComponent<UiRect>()!.ScreenRect().center;
        // Proves that the word really covers this point. Without the overlap, the hit test below
        // would find the panel for want of a rival and show nothing.
        Assert.True(overPanel!.GetComponent<UiRect>()!.ScreenRect().Contains(middle));
        Assert.Equal("Panel", host.Runtime.Ui.HitTest(middle)?.gameObject.name);
        var alone = onlyWorld!.GetComponent<UiRect>()!.ScreenRect().center;
        Assert.Equal("WordAlone", host.Runtime.Ui.HitTest(alone)?.gameObject.name);
    }

    /// <summary>
    /// Projects a ground point to the screen and casts a ray back through that pixel. The camera
    /// stands 20 up and 20 back and looks at the origin, so the origin must appear at the centre of
    /// the 1280 by 720 view.
    /// </summary>
    [Fact]
    public void ScreenPointOfAWorldPointRoundTripsThroughTheCameraRay()
    {
        using var host = TestHost.Make(_ =>
        {
            var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
            cam.transform.position = new Vector3(0, 20, -20);
            cam.transform.LookAt(Vector3.Zero);
        });
        var camera = Camera.main!;
        var east = camera.WorldToScreenPoint(new Vector3(5, 0, 0));
        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.True(east.X > centre.X, "east appears to the right when looking north");
        Assert.Equal(640, centre.X, 1);
        Assert.Equal(360, centre.Y, 1);
        var ray = camera.ScreenPointToRay(new Vector2(east.X, east.Y));
        // Finds where the ray meets the ground plane y = 0 by solving origin.Y + t * direction.Y =
        // 0. The camera is above the ground and the ray points down, so direction.Y is negative
        // and t positive.
        float t = -ray.origin.Y / ray.direction.Y;
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), ray.GetPoint(t)) < 0.01f);
    }
}

/// <summary>
/// A commit is prepared in a staging folder: new contents under numbered names, and a list that
/// maps each number to its target or names a file to remove. The closing "end" line marks the list
/// as whole. With it, the next start carries the save out; without it, the start drops the staging
/// and the old files stand.
/// </summary>
public class FileCommitTests
{
    /// <summary>A staging folder as a kill leaves it: its list (or none), one staged file for a.txt, and b.txt to go.</summary>
    [Theory]
    [InlineData("pastrel commit 1\nput\t0\ta.txt\nremove\tb.txt\nend\n", true, null)]
    [InlineData(null, false, null)]                                                       // killed before the list
    [InlineData("pastrel commit 1\nput\t0\ta.txt\nremove\tb.txt\n", false, "damaged")]    // a list without its end
    [InlineData("pastrel commit 9\nput\t0\ta.txt\nend\n", false, "damaged")]
    [InlineData("pastrel commit 1\nput\t0\t../a.txt\nend\n", false, "damaged")]           // never outside the folder
    public void AnInterruptedCommitIsCompletedOrUndoneAtTheNextStart(string? list, bool completed, string? logged)
    {
        string dir = TestHost.TempFolder();
        try
        {
            File.WriteAllText(Path.Combine(dir, "a.txt"), "old a");
            File.WriteAllText(Path.Combine(dir, "b.txt"), "old b");
            var staging = Path.Combine(dir, FileCommit.StagingFolder);
            Directory.CreateDirectory(staging);
            // The name "0" is the number that the list's put line refers to.
            File.WriteAllText(Path.Combine(staging, "0"), "new a");
            if (list != null) File.WriteAllText(Path.Combine(staging, FileCommit.ListName), list);

            // Recovery runs while the host is being made, so everything below looks at its
            // finished result.
            using var host = TestHost.Make(_ => { }, folder: dir);
            Assert.Equal(completed ? "new a" : "old a", File.ReadAllText(Path.Combine(dir, "a.txt")));
            // The removal must share the fate of the replacement: b.txt goes only when a.txt has
            // become new. One without the other would be half a save.
            Assert.Equal(!completed, File.Exists(Path.Combine(dir, "b.txt")));
            Assert.False(Directory.Exists(staging));
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(dir)!, "a.txt")) && list!.Contains(".."));
            if (logged != null) Assert.Contains(host.Log.Lines, l => l.StartsWith("[error]") && l.Contains(logged));
            // Leftovers from an earlier run are no failure of this one, so no save problem may be
            // reported, whichever way the commit was settled.
            Assert.Null(host.Runtime.SaveProblem);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// One commit mixes new files, folders that must first be created, and removals. Removing a
    /// file or folder that does not exist counts as done, so a caller need not check beforehand.
    /// </summary>
    [Fact]
    public void SeveralFilesAreCommittedTogetherAndNothingStaysBehind()
    {
        string dir = TestHost.TempFolder();
        try
        {
            using var host = TestHost.Make(_ => { }, folder: dir);
            File.WriteAllText(Path.Combine(dir, "gone.txt"), "x");
            Assert.True(host.Runtime.Files.Commit(new[]
            {
                FileChange.Put("deep/er/one.bin", new byte[] { 1, 2 }),
                FileChange.Put("two.bin", new byte[] { 3 }),
                FileChange.Remove("gone.txt"),
                FileChange.Remove("never-was.txt"),
                FileChange.Remove("no-such-folder/never-was.txt"),
            }));
            Assert.Equal(new byte[] { 1, 2 }, File.ReadAllBytes(Path.Combine(dir, "deep", "er", "one.bin")));
            Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(Path.Combine(dir, "two.bin")));
            Assert.False(File.Exists(Path.Combine(dir, "gone.txt")));
            Assert.False(Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder)));
            // A path that leaves the data folder is refused: Commit gives false and the reason is
            // kept in SaveProblem.
            Assert.False(host.Runtime.Files.Commit(new[] { FileChange.Put("../outside.bin", new byte[] { 1 }) }));
            Assert.NotNull(host.Runtime.SaveProblem);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

/// <summary>A staging folder that is not what a commit leaves: set aside whole, the last good files stand, saving goes on.</summary>
public class DamagedCommitTests
{
    private const string Header = "pastrel commit 1\n";

    /// <summary>
    /// Lays out a staging folder by hand. The position of each staged text is its file name, so the
    /// first one answers to "put 0" in the list. Header and end are added to the given lines, so
    /// the list is well formed and any trouble lies in what it asks for. A null list stands for a
    /// kill before it was written.
    /// </summary>
    private static void Staging(string dir, string? list, params string[] staged)
    {
        var staging = Path.Combine(dir, FileCommit.StagingFolder);
        Directory.CreateDirectory(staging);
        for (int i = 0; i < staged.Length; i++) File.WriteAllText(Path.Combine(staging, i.ToString()), staged[i]);
        if (list != null) File.WriteAllText(Path.Combine(staging, FileCommit.ListName), Header + list + "end\n");
    }

    /// <summary>
    /// Each row gives a label, the damage to do and the text a.txt must hold after the start. In
    /// several rows the first change, to c.txt, would work and a later one cannot: "a.txt/inner",
    /// for instance, needs a folder where a file stands.
    /// </summary>
    public static TheoryData<string, Action<string>, string> Tampered => new()
    {
        { "a file", dir => File.WriteAllText(Path.Combine(dir, FileCommit.StagingFolder), "not a folder"), "old a" },
        { "a folder inside, no list", dir => { Staging(dir, null, "new a"); Directory.CreateDirectory(Path.Combine(dir, FileCommit.StagingFolder, "junk")); }, "old a" },
        // the list is whole: its save is completed, and only what is left over goes aside
        { "a folder inside, a whole list", dir => { Staging(dir, "put\t0\ta.txt\n", "new a"); Directory.CreateDirectory(Path.Combine(dir, FileCommit.StagingFolder, "junk")); }, "new a" },
        { "a file under a file", dir => Staging(dir, "put\t0\tc.txt\nput\t1\ta.txt/inner\n", "new c", "new inner"), "old a" },
        { "a file over a folder", dir => { Directory.CreateDirectory(Path.Combine(dir, "d")); Staging(dir, "put\t0\tc.txt\nput\t1\td\n", "new c", "new d"); }, "old a" },
        { "a folder removed as a file", dir => { Directory.CreateDirectory(Path.Combine(dir, "d")); Staging(dir, "put\t0\tc.txt\nremove\td\n", "new c"); }, "old a" },
        { "a staged file that is a folder", dir => { Staging(dir, "put\t0\ta.txt\n"); Directory.CreateDirectory(Path.Combine(dir, FileCommit.StagingFolder, "0")); }, "old a" },
        { "a list that is a folder", dir => { Staging(dir, null, "new a"); Directory.CreateDirectory(Path.Combine(dir, FileCommit.StagingFolder, FileCommit.ListName)); }, "old a" },
    };

    [Theory]
    [MemberData(nameof(Tampered))]
    public void ATamperedStagingIsSetAsideAndTheNextSavesGoThrough(string what, Action<string> tamper, string a)
    {
        string dir = TestHost.TempFolder();
        // The good file is written before the damage is done, because the rows rely on a.txt being
        // there as a file.
        File.WriteAllText(Path.Combine(dir, "a.txt"), "old a");
        tamper(dir);

        using var host = TestHost.Make(_ => { }, folder: dir);
        // A plain truth assert is used here so that the message can name the row and the problem
        // found.
        Assert.True(host.Runtime.SaveProblem == null, $"{what}: {host.Runtime.SaveProblem}");
        Assert.Equal(a, File.ReadAllText(Path.Combine(dir, "a.txt")));
        // all or nothing: a list that cannot be carried out whole is carried out not at all
        Assert.False(File.Exists(Path.Combine(dir, "c.txt")), what);
        // Both kinds are checked because one row puts a plain file where the folder belongs.
        // Either would block the next commit.
        Assert.False(File.Exists(Path.Combine(dir, FileCommit.StagingFolder)) || Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder)), what);
        // Exactly one entry may be set aside, whatever the damage, and the log line below must
        // give its path so that a user can find it.
        var aside = Assert.Single(Directory.GetFileSystemEntries(dir, FileCommit.StagingFolder + ".*" + BadFile.Suffix));
        Assert.Contains(host.Log.Lines, l => l.StartsWith("[error]") && l.Contains("set it aside as '" + aside + "'"));

        // saving works again, several files at once and the store
        Assert.True(host.Runtime.Files.Commit(new[] { FileChange.Put("x/one.bin", new byte[] { 1 }), FileChange.Put("two.bin", new byte[] { 2 }) }));
        host.Runtime.Prefs.SetInt("Level", 3);
        // The store's own write goes through the same folder, so it must succeed as well, and no
        // problem may be left standing afterwards.
        Assert.True(host.Runtime.Prefs.Flush());
        Assert.Null(host.Runtime.SaveProblem);
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(Path.Combine(dir, "x", "one.bin")));
    }

    [Fact]
    public void AChangeThatCannotBeCarriedOutIsRefusedBeforeItIsCommitted()
    {
        string dir = TestHost.TempFolder();
        using var host = TestHost.Make(_ => { }, folder: dir);
        // A plain file takes the name that the commit needs for a folder, so the first change of
        // the batch cannot be carried out, while the second could.
        File.WriteAllText(Path.Combine(dir, "saves"), "a file where the herd's folder goes");
        // The batch is refused as a whole. Had it been committed first, the list would be whole
        // but impossible to carry out, and the next start would have to put it aside.
        Assert.False(host.Runtime.Files.Commit(new[] { FileChange.Put("saves/Animals.count1", new byte[] { 1 }), FileChange.Put("preferences.json", "{}"u8.ToArray()) }));
        Assert.Contains("under the file", host.Runtime.SaveProblem);
        // nothing committed that a later start would have to set aside
        Assert.False(Directory.Exists(Path.Combine(dir, FileCommit.StagingFolder)));
        File.Delete(Path.Combine(dir, "saves"));
        // With the obstacle gone, the same batch succeeds, and that success clears the earlier
        // problem.
        Assert.True(host.Runtime.Files.Commit(new[] { FileChange.Put("saves/Animals.count1", new byte[] { 1 }), FileChange.Put("preferences.json", "{}"u8.ToArray()) }));
        Assert.Null(host.Runtime.SaveProblem);
    }
}

public class LogFileTests
{
    /// <summary>
    /// The log still holds the file open for writing, so the reader has to share both reading and
    /// writing. Opening it with a narrower share could be refused.
    /// </summary>
    private static string Read(string dir)
    {
        using var fs = new FileStream(Path.Combine(dir, "pastrel.log"), FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(fs).ReadToEnd();
    }

    /// <summary>
    /// Info lines wait in a buffer, a warning is written at once and takes the waiting lines with
    /// it, so the file keeps their order. Otherwise the lines go out at a tick once FlushSeconds
    /// have passed.
    /// </summary>
    [Fact]
    public void InfoLinesReachTheFileWithinASecondAWarningAtOnceAndTheTickAllocatesNothing()
    {
        string dir = TestHost.TempFolder();
        using var log = new EngineLog(dir, toStandardError: false);
        log.Info("first info");
        log.Warn("a warning");
        // a warning takes everything before it along
        Assert.Contains("first info", Read(dir));
        Assert.Contains("a warning", Read(dir));

        log.Info("second info");
        // Waits a little longer than the interval, so that the flush is surely due when Tick is
        // called.
        Thread.Sleep(TimeSpan.FromSeconds(EngineLog.FlushSeconds + 0.1));
        log.Tick();
        Assert.Contains("second info", Read(dir));

        // the frame's tick with nothing to write, and with a line waiting less than a second, costs no allocation
        log.Info("third info");
        // The line is logged before the count is taken, so its own cost is left out. The counter
        // covers this thread alone, so other threads' work does not disturb it. The thousand ticks
        // are over well within the interval, so no flush falls among them.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) log.Tick();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Uses a fresh log so that the flush measured is its very first: buffers created on first use,
    /// or grown to fit the long line, would show up as allocation here.
    /// </summary>
    [Fact]
    public void TheFirstFlushThatFallsDueInPlayAllocatesNothingHoweverLongItsLines()
    {
        string dir = TestHost.TempFolder();
        using var log = new EngineLog(dir, toStandardError: false);
        // a long line (a path, a list of purchases) waiting in the buffer, as the log's first flush finds it
        string line = "a line made long by its details " + new string('x', 600) + " ending here";
        log.Info(line);
        long before = GC.GetAllocatedBytesForCurrentThread();
        log.Flush();
        // The difference is taken before the file is read back, because reading allocates memory
        // of its own.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Contains(line, Read(dir));
    }
}

public class SaveDuringPlayTests
{
    /// <summary>Asks for a save every frame, as a farmhand's harvest does, with the frame count as the value.</summary>
    private sealed class SavesEveryFrame : Component
    {
        /// <summary>
        /// Counts the frames run and doubles as the value stored, so the number on disk tells how
        /// old the last write is.
        /// </summary>
        public int frames;
        protected internal override void OnFrame()
        {
            Prefs.SetInt("Frames", ++frames);
            Prefs.Save();
            Prefs.Save();
        }
    }

    /// <summary>
    /// Asking for a save must be cheap enough to do in every frame: requests are gathered and
    /// written at intervals. The price is that the disk lags behind memory, and the test bounds
    /// that lag and checks that closing makes it good.
    /// </summary>
    [Fact]
    public void SavesAskedForInPlayAreWrittenTogetherAtMostEveryIntervalAndThePendingOneOnClose()
    {
        var dir = TestHost.TempFolder();
        var files = new Pastrel.Testing.StoppingFileLayer();
        var scenes = new SceneCatalog().Add(0, _ => new GameObject("Saver").AddComponent<SavesEveryFrame>());
        var host = new HeadlessHost(new RuntimeOptions { DataFolder = dir, Scenes = scenes, Seed = 1, LogToStandardError = false, Files = files });
        host.Step();
        files.Arm(null);
        // Turns two seconds into a number of frames. Rounding matters because the division may
        // come out just under a whole number, and the cast alone would then drop a frame.
        int frames = (int)MathF.Round(2f / host.FrameTime);
        host.Step(frames);
        int writes = files.Journal.Count(j => j.StartsWith("write") && j.Contains(PreferenceStore.FileName));
        // Two saves are asked for in each frame, yet the writes are bounded by the time that
        // passed. With an interval of 0.5 seconds, for example, two seconds would allow 2 / 0.5 +
        // 1 = 5.
        Assert.InRange(writes, 1, (int)(2f / Runtime.SaveInterval) + 1);
        // what is on disk is never older than the interval
        Assert.InRange(Stored(dir), frames + 1 - (int)MathF.Ceiling(Runtime.SaveInterval / host.FrameTime), frames + 1);
        // Disposed by hand and not with a using declaration, since the file has to be read after
        // closing. The expected value is frames + 1 because one step ran before the counted ones.
        host.Dispose();
        Assert.Equal(frames + 1, Stored(dir));
    }

    /// <summary>
    /// Reads the number from the file itself. Asking Prefs would give the value in memory and hide
    /// the delay being tested.
    /// </summary>
    private static int Stored(string dir)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, PreferenceStore.FileName)));
        return doc.RootElement.GetProperty("int").GetProperty("Frames").GetInt32();
    }
}
