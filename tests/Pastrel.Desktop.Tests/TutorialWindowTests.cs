using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Desktop.Tests;

/// <summary>
/// The demo's player takes a fresh farm through the tutorial in the real window; a moment after each lesson's
/// message appears a picture is saved, with the message, the arrow and the goal in view.
/// </summary>
[Collection("window")]
public class TutorialWindowTests(XDisplay x)
{
    /// <summary>The window's host, which saves a picture when a lesson's moment has come.</summary>
    private sealed class ShootingHost(WindowPlayHost inner, GameWindow window, string folder) : ForwardingPlayHost(inner)
    {
        /// <summary>Labels that did not fit their boxes in a picture, with the picture's name.</summary>
        public readonly List<string> overflows = new();
        private readonly List<(string name, float at)> _due = new();
        public readonly List<(string lesson, string path)> shots = new();

        /// <summary>Seconds after each message shows when the camera has glided to the lesson's goal, the message still up.</summary>
        private static readonly Dictionary<string, float> After = new()
        {
            ["capture"] = 1f, ["corral"] = 2.8f, ["spawn"] = 1.5f, ["merge"] = 1f, ["drag"] = 0.3f, ["barn"] = 3.5f,
            ["plantation"] = 3.5f, ["feeding"] = 3f, ["milk"] = 1.6f, ["milk-store"] = 1.5f,
        };

        /// <summary>The lesson's picture, once the camera has had time to glide to its goal.</summary>
        public void Lesson(string name) => Due(name, After.GetValueOrDefault(name, 1.5f));

        /// <summary>The arrow showing the way, a moment after it was pointed at a new goal.</summary>
        public void Arrow(int goal) => Due($"arrow-{goal}", 1f);

        private void Due(string name, float seconds) => _due.Add((name, Runtime.Time.time + seconds));

        private float _coins = -1f, _quietUntil;
        private bool _lastEarned;
        private int _rewards, _purchases;

        /// <summary>A picture a moment after the balance moves: what was earned or paid, where the player looks.</summary>
        private void WatchCoins()
        {
            float coins = CurrencyManager.coins;
            if (_coins < 0f) _coins = coins;
            if (coins == _coins) return;
            bool earned = coins > _coins;
            _coins = coins;
            // a sale counts up bottle by bottle: one picture for the whole of it, but a purchase right after has its own
            if (earned == _lastEarned && Runtime.Time.time < _quietUntil) return;
            _lastEarned = earned;
            _quietUntil = Runtime.Time.time + 3f;
            Due(earned ? $"reward-{++_rewards}" : $"purchase-{++_purchases}", earned ? 0.5f : 0.2f);
        }

        /// <summary>The farmer is free to run and the camera is back over him.</summary>
        private bool Following()
        {
            if (PlayerController.noMove || CameraController.Instance is not { } cam || cam.player != cam.savePlayer || cam.stopTarget) return false;
            var over = cam.player!.position + new System.Numerics.Vector3(cam.offsetX, cam.offsetY, cam.offsetZ);
            return System.Numerics.Vector3.Distance(cam.transform.position, over) < 3f;
        }

        private void Shoot(string name)
        {
            foreach (var over in WindowShots.LabelsOverTheirBoxes(window, this)) overflows.Add($"{name}: {over}");
            var path = Path.Combine(folder, $"{shots.Count + 1:00}-{name}.png");
            inner.Shoot(path);
            inner.Step();
            shots.Add((name, path));
        }

        public override void Step(int frames = 1)
        {
            for (int i = 0; i < frames; i++)
            {
                WatchCoins();
                // the arrow is seen at his feet once the lessons let him run and the camera is back over him
                int next = _due.FindIndex(d => Runtime.Time.time >= d.at && (!d.name.StartsWith("arrow-") || Following() || Runtime.Time.time > d.at + 12f));
                if (next >= 0)
                {
                    var name = _due[next].name;
                    _due.RemoveAt(next);
                    Shoot(name);
                    continue;
                }
                inner.Step();
            }
        }
    }

    /// <summary>Pixels (every second one each way) of the picture that are of a colour.</summary>
    private static int Pixels(PngImage png, Func<int, int, int, bool> colour, int fromY, int toY)
    {
        int n = 0;
        for (int y = fromY; y < toY; y += 2)
            for (int xx = 0; xx < png.Width; xx += 2)
            {
                var (r, g, b) = png[xx, y];
                if (colour(r, g, b)) n++;
            }
        return n;
    }

    private static bool Coins(string shot) => shot.StartsWith("reward-") || shot.StartsWith("purchase-");

    [WindowFact]
    public void TheDemoPlaysTheTutorialInTheWindowWithAPictureOfEveryLesson()
    {
        WindowShots.UseDisplay(x);
        var data = GameProcess.TempFolder();
        var folder = WindowShots.Folder(data, "tutorial");
        // PASTREL_TUTORIAL_SEED plays another farm, to look at its pictures
        int seed = int.TryParse(Environment.GetEnvironmentVariable("PASTREL_TUTORIAL_SEED"), out int s) ? s : 11;
        using var window = new GameWindow(new DesktopOptions { DataDir = data, Seed = seed, Uncapped = true, FixedStep = true });
        Assert.True(window.Open(GameScenes.Catalog()));
        var host = new ShootingHost(new WindowPlayHost(window), window, folder);
        var demo = new DemoPlayer(host) { onLesson = host.Lesson, onArrow = host.Arrow };
        Assert.True(demo.PlayTutorial(), "the tutorial was completed in the window");
        // on past the tutorial to the first thing bought with coins the farm earned
        int boughtInTheTutorial = demo.purchases.Count;
        // a moment after it, so the purchase's window is seen as the player sees it, before the demo closes it
        demo.stop = () => demo.purchases.Count > boughtInTheTutorial && host.Runtime.Time.time > demo.purchases[^1].time + 1.5f;
        demo.KeepFarming(300f);
        Assert.True(demo.purchases.Count > boughtInTheTutorial, "something was bought with earned coins after the tutorial");
        demo.stop = null;
        ((IPlayHost)host).RunSeconds(2f);
        foreach (var (what, price, time) in demo.purchases) Console.WriteLine($"bought {what} for {price} at {time:F0} s");
        foreach (var (lesson, path) in host.shots) Console.WriteLine($"{lesson}: {path}");

        Assert.True(host.overflows.Count == 0, string.Join("\n", host.overflows));
        var lessons = demo.lessons.Select(l => l.lesson).ToList();
        Assert.Equal(lessons, host.shots.Select(s => s.lesson).Where(l => !l.StartsWith("arrow-") && !Coins(l)).ToList());
        // the merge's coins, a sale's and the purchase's each have their picture
        Assert.True(host.shots.Count(s => s.lesson.StartsWith("reward-")) >= 2, "a picture of the merge's coins and of a sale");
        Assert.Contains(host.shots, s => s.lesson.StartsWith("purchase-"));
        foreach (var (lesson, path) in host.shots.Where(s => !s.lesson.StartsWith("arrow-") && !Coins(s.lesson)))
        {
            Assert.True(File.Exists(path), $"no picture of {lesson}");
            var png = PngImage.Read(path);
            Assert.True(WindowShots.Colours(png) > 150, $"{lesson}: a shaded farm, not flat boxes");
            // the message: white letters on its dark panel, over the corral's far fence in the corral view, else low
            bool top = lesson is "merge" or "drag";
            int from = (int)(png.Height * (top ? 170f : 530f) / 720f), to = (int)(png.Height * (top ? 260f : 620f) / 720f);
            int letters = Pixels(png, (r, g, b) => r > 235 && g > 235 && b > 235, from, to);
            Assert.True(letters > 150, $"{lesson}: the message is on screen ({letters} white pixels)");
        }
        // the arrow at his feet, orange, each time it shows the way (right of the stock labels, whose coin is orange too)
        foreach (var goal in new[] { TargetArrow.GoalTutorialCow, TargetArrow.GoalBarn })
        {
            var shot = host.shots.First(s => s.lesson == $"arrow-{goal}");
            var png = PngImage.Read(shot.path);
            int orange = 0;
            for (int y = 0; y < png.Height; y += 2)
                for (int xx = 240; xx < png.Width; xx += 2)
                {
                    var (r, g, b) = png[xx, y];
                    if (r > 220 && g is > 100 and < 170 && b < 80) orange++;
                }
            Assert.True(orange > 40, $"{shot.lesson}: the arrow's orange is on screen ({orange} pixels)");
        }
    }
}
