using System.Reflection;
using System.Text.RegularExpressions;
using Pastrel.Engine;
using Pastrel.Game;

namespace Pastrel.Game.Tests;

/// <summary>A listener that goes wrong on an event raised from the farmer's frame leaves the farmer running.</summary>
public class EventFaultTests
{
    /// <summary>Hears the farmer run; never takes its handler out, so a destroyed one is still listed.</summary>
    private sealed class RunListener : Component
    {
        public string mode = "";
        public int heard;

        protected override void OnCreated() => PlayerAnimations.OnRunPlayer += HeardRun;

        private void HeardRun()
        {
            heard++;
            if (mode == "throws") throw new InvalidOperationException("listener boom");
        }

        protected override void OnFrame()
        {
            if (mode == "switched off") throw new InvalidOperationException("frame boom");
        }
    }

    [Theory]
    [InlineData("throws")]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    public void TheFarmerStillAnswersTheStick(string mode)
    {
        using var host = Farm.Start();
        Farm.WithoutWolves(host);
        RunListener? listener = null;
        host.Runtime.Construct(() =>
        {
            listener = new GameObject("noisy listener").AddComponent<RunListener>();
            listener.mode = mode;
        });
        int after = 0;
        PlayerAnimations.OnRunPlayer += () => after++;
        if (mode == "destroyed") Objects.Destroy(listener!.gameObject);
        host.Step(); // standing still: the listener's frame fault or its destroy happens before any run

        var farmer = host.Find("Player")!;
        var controller = PlayerController.Instance!;
        var animator = farmer.GetComponentInChildren<Animator>()!;
        var start = farmer.transform.position;
        host.SetJoystick(1, 0);
        host.RunSeconds(1f);
        var east = farmer.transform.position;
        host.SetJoystick(0, 1);
        host.RunSeconds(1f);
        var north = farmer.transform.position;

        // he went east, then turned north when the stick did: he did not slide on at his last velocity
        Assert.True(east.X - start.X > 8f, $"east run from {start} ended at {east}");
        Assert.True(north.Z - east.Z > 8f, $"north run from {east} ended at {north}");
        Assert.True(MathF.Abs(north.X - east.X) < 2f, $"kept sliding east: {east} to {north}");
        Assert.True(controller.enabled);
        Assert.True(animator.GetBool("Run"), "the farmer's own run handler still ran");
        Assert.True(after >= 100, $"the handler after the faulty one heard {after} runs");

        var errors = host.Log.Lines.Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        Assert.DoesNotContain(errors, l => l.Contains("PlayerController", StringComparison.Ordinal));
        switch (mode)
        {
            case "throws":
                Assert.Equal(1, listener!.heard);
                Assert.False(listener.enabled);
                var line = Assert.Single(errors);
                Assert.Contains("PlayerAnimations.OnRunPlayer handler HeardRun of RunListener on 'noisy listener' failed", line);
                Assert.Contains("listener boom", line);
                break;
            case "switched off":
                Assert.Equal(0, listener!.heard);
                Assert.Contains("frame hook of RunListener on 'noisy listener' failed", Assert.Single(errors));
                break;
            case "destroyed":
                Assert.Equal(0, listener!.heard);
                Assert.Empty(errors);
                Assert.DoesNotContain(PlayerAnimations.OnRunPlayer!.GetInvocationList(), h => h.Target == listener);
                break;
        }
    }

    [Fact]
    public void NoStaticEventOfTheGameIsRaisedAroundTheFaultHandling()
    {
        var events = typeof(GameRun).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Where(f => typeof(Delegate).IsAssignableFrom(f.FieldType)).Select(f => f.Name).ToHashSet();
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "Pastrel.sln"))) root = root.Parent!;

        // an event is subscribed to, unsubscribed from, set, or handed on by ref: any other use of its value (a call,
        // an Invoke, a copy passed to a method that calls it) raises it without the guard
        var plain = new List<string>();
        var use = new Regex(@"(?<![\w.])(?:\w+(?:<\w+>)?\.)*(On\w+)\b(?!\s*(?:\+=|-=|=(?!=)))");
        var allowedBefore = new Regex(@"(\bref\s+|nameof\()$");
        foreach (var file in Directory.EnumerateFiles(Path.Combine(root.FullName, "src"), "*.cs", SearchOption.AllDirectories))
        {
            var lines = File.ReadAllLines(file);
            for (int i = 0; i < lines.Length; i++)
            {
                // a doc reference and the declarations themselves name an event without using it
                if (lines[i].Contains("cref", StringComparison.Ordinal) || lines[i].Contains("static Action", StringComparison.Ordinal)) continue;
                foreach (Match m in use.Matches(lines[i]))
                    if (events.Contains(m.Groups[1].Value) && !allowedBefore.IsMatch(lines[i][..m.Index]))
                        plain.Add($"{Path.GetRelativePath(root.FullName, file)}:{i + 1}: {lines[i].Trim()}");
            }
        }
        Assert.True(events.Count > 90, $"only {events.Count} static events found");
        Assert.True(plain.Count == 0, "raise these with StaticEvent.Raise:\n" + string.Join("\n", plain));
    }
}
