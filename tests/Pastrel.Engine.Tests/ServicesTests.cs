using System.Numerics;
using Pastrel.Engine;

namespace Pastrel.Engine.Tests;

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
        var json = File.ReadAllText(Path.Combine(dir, "preferences.json"));
        Assert.Contains("\"int\"", json);
        Assert.Contains("\"CoinsCurrency\": 12.5", json);
        Assert.False(File.Exists(Path.Combine(dir, "preferences.json.tmp")));
    }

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

    [Theory]
    [InlineData("{\"int\": {\"Level\": 3")]                 // truncated
    [InlineData("this is not json")]
    [InlineData("{\"int\": {\"Level\": \"three\"}}")]        // wrong value type
    [InlineData("{\"int\": {\"Level\": 3.5}}")]              // a float where an int belongs
    [InlineData("[1, 2, 3]")]
    public void DamagedFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        string dir = TestHost.TempFolder();
        File.WriteAllText(Path.Combine(dir, "preferences.json"), content);
        using var host = TestHost.Make(_ => { }, folder: dir);
        Assert.Equal(0, Prefs.GetInt("Level"));
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json.bad")));
        Assert.Equal(content, File.ReadAllText(Path.Combine(dir, "preferences.json.bad")));
        Assert.True(host.Log.Contains("is damaged"));
        Prefs.SetInt("Level", 2);
        Prefs.Save();
        Assert.Equal(2, new PreferenceStore(Path.Combine(dir, "preferences.json"), host.Log).GetInt("Level"));
    }
}

public class RandomAndFolderTests
{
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
        Assert.Equal(7, r.Range(7, 7));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new RandomSource(9);
        var b = new RandomSource(9);
        var c = new RandomSource(10);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray());
    }

    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/u", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/u", "/env")]
    [InlineData(null, null, "/xdg", "/home/u", "/xdg/pastrel-farm")]
    [InlineData(null, "", null, "/home/u", "/home/u/.local/share/pastrel-farm")]
    public void DataFolderFollowsTheOrderOfPrecedence(string? cli, string? own, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["PASTREL_DATA_DIR"] = own, ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(cli, k => env.GetValueOrDefault(k)));
    }
}

public class InterfaceTests
{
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
        Assert.Equal(frames, host.Runtime.FrameCount);
        host.Step();
        Assert.Equal(frames + 1, host.Runtime.FrameCount);
    }

    [Fact]
    public void JoystickAppearsOnOpenGroundReportsTheDragAndHidesOnRelease()
    {
        FloatingJoystick? stick = null;
        using var host = TestHost.Make(_ => stick = BuildUi().stick);
        host.PointerDown(300, 500);
        host.Step();
        Assert.True(stick!.visible);
        host.PointerMove(300 + 45, 500 - 400); // right half a radius, far up
        host.Step();
        var axes = Input.joystick;
        Assert.True(axes.Y > 0.8f, $"up the screen is positive y, got {axes}");
        Assert.True(axes.X > 0.05f && axes.X < 0.5f, $"got {axes}");
        Assert.True(axes.Length() <= 1.0001f);
        host.PointerUp(345, 100);
        host.Step();
        Assert.False(stick.visible);
        Assert.Equal(Vector2.Zero, Input.joystick);
        Assert.Contains(host.Runtime.Ui.BuildDrawList(), d => d.kind == UiDrawKind.Image);
    }

    [Fact]
    public void KeyAxesAddToTheJoystickAndAreClamped()
    {
        using var host = TestHost.Make(_ => BuildUi());
        host.SetJoystick(1, 1);
        host.Step();
        Assert.Equal(1f, Input.joystick.Length(), 3);
    }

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
        float t = -ray.origin.Y / ray.direction.Y;
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), ray.GetPoint(t)) < 0.01f);
    }
}
