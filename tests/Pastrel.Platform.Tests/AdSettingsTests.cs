/*
 * Checks how AdUnitSettings validates ad unit ids and reads its settings file from a folder. Each
 * reading test prepares a temporary folder, calls Read with a log, and compares the settings and
 * the log lines. A missing file gives the defaults without a warning, a file that is not settings
 * gives the defaults with a log line, and a single bad value falls back to its default while the
 * others are kept. Where the whole file is refused, Assert.Same expects the shared Defaults object
 * itself, not an equal copy.
 */
using Pastrel.Engine;
using Pastrel.Platform;

namespace Pastrel.Platform.Tests;

public class AdSettingsTests
{
    /// <summary>
    /// The three ids are valid but differ from one another and from the defaults, so a value taken
    /// from the wrong key shows up in the comparisons.
    /// </summary>
    private const string Banner = "ca-app-pub-1111222233334444/5555666677";
    private const string Interstitial = "ca-app-pub-9999888877776666/5555444433";
    private const string Rewarded = "ca-app-pub-0000111122223333/4444555566";

    private static string Folder() => Pastrel.Testing.TempFolders.Make("pastrel-ads-");

    /// <summary>
    /// Null and empty ids must give false, not an exception. The row with non-ASCII digits matters
    /// because char.IsDigit and \d in .NET accept such characters, so a check built on them alone
    /// would let the id through.
    /// </summary>
    [Theory]
    [InlineData("ca-app-pub-1234567890123456/1234567890", true)]
    [InlineData("ca-app-pub-123456789012345/1234567890", false)]   // 15 digits
    [InlineData("ca-app-pub-1234567890123456/123456789", false)]   // 9 digits
    [InlineData("ca-app-pub-12345678901234567/1234567890", false)] // 17 digits
    [InlineData("ca-app-pub-1234567890123456-1234567890", false)]
    [InlineData("ca-app-pub-12345678901234ab/1234567890", false)]
    [InlineData("ca-app-pub-١٢٣٤٥٦٧٨٩٠١٢٣٤٥٦/1234567890", false)]  // digits, but not ASCII ones
    [InlineData("CA-APP-PUB-1234567890123456/1234567890", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void AnAdUnitIdIsTheFixedPrefix16DigitsASlashAnd10Digits(string? id, bool valid) =>
        Assert.Equal(valid, AdUnitSettings.IsValidAdUnitId(id));

    [Fact]
    public void TheDefaultsHaveTheAdUnitFormat()
    {
        var d = AdUnitSettings.Defaults;
        Assert.All(new[] { d.bannerAdUnitId, d.interstitialAdUnitId, d.rewardedAdUnitId }, id => Assert.True(AdUnitSettings.IsValidAdUnitId(id), id));
        // No two kinds of ad may share a default unit.
        Assert.Equal(3, new[] { d.bannerAdUnitId, d.interstitialAdUnitId, d.rewardedAdUnitId }.Distinct().Count());
        Assert.False(d.failLoads);
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsQuietly()
    {
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        var s = AdUnitSettings.Read(dir, log);
        Assert.Same(AdUnitSettings.Defaults, s);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[warn]"));
    }

    [Fact]
    public void AHandEditedFileWithCommentsSpacesAndABomIsRead()
    {
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        // Holds what an editor may leave behind: a byte order mark, a comment, a trailing comma,
        // and spaces around the banner id, which must be trimmed because the bare id is expected
        // below. The doubled braces are how an interpolated string writes single ones.
        File.WriteAllText(Path.Combine(dir, AdUnitSettings.FileName),
            $"\uFEFF{{\n  // our own units\n  \"bannerAdUnitId\": \" {Banner} \",\n  \"interstitialAdUnitId\": \"{Interstitial}\",\n  \"rewardedAdUnitId\": \"{Rewarded}\",\n  \"failLoads\": true,\n}}\n");
        var s = AdUnitSettings.Read(dir, log);
        Assert.Equal((Banner, Interstitial, Rewarded, true), (s.bannerAdUnitId, s.interstitialAdUnitId, s.rewardedAdUnitId, s.failLoads));
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("[warn]"));
    }

    /// <summary>A file that is not settings at all is put aside whole; the game goes on with the defaults.</summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"bannerAdUnitId\": \"ca-app-pub-1111222233334444/55556")]
    [InlineData("[\"ca-app-pub-1111222233334444/5555666677\"]")]
    [InlineData("\"ca-app-pub-1111222233334444/5555666677\"")]
    [InlineData("\u0000\u0001\u0002binary")]
    public void ADamagedFileGivesALogLineTheDefaultsAndIsKeptAside(string content)
    {
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        var path = Path.Combine(dir, AdUnitSettings.FileName);
        File.WriteAllText(path, content);
        var s = AdUnitSettings.Read(dir, log);
        Assert.Same(AdUnitSettings.Defaults, s);
        Assert.Single(log.Lines, l => l.StartsWith("[warn]") && l.Contains("is damaged") && l.Contains("default ad units"));
        Assert.False(File.Exists(path), "the damaged file is out of the way");
        // The kept copy has the settings file's name, a part that may vary, and then the suffix,
        // hence the wildcard. Its text must be unchanged, so nothing the player wrote is lost.
        var aside = Assert.Single(Directory.GetFiles(dir, AdUnitSettings.FileName + ".*" + BadFile.Suffix));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void AnOversizedFileIsNotReadAsSettings()
    {
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        // The text is well-formed JSON, so size is the reason for refusal: MaxFileBytes letters
        // plus the 8 characters around them exceed the limit.
        File.WriteAllText(Path.Combine(dir, AdUnitSettings.FileName), "{\"x\":\"" + new string('a', AdUnitSettings.MaxFileBytes) + "\"}");
        Assert.Same(AdUnitSettings.Defaults, AdUnitSettings.Read(dir, log));
        Assert.Contains(log.Lines, l => l.Contains("is damaged") && l.Contains("not a settings file"));
    }

    [Fact]
    public void ALinkToAnEndlessDeviceIsReadNoFurtherThanTheLimit()
    {
        // Systems without this device have nothing to link to, so the test ends at once there.
        if (!File.Exists("/dev/zero")) return;
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        // The device never reaches an end of file, so Read has to stop by counting what it has
        // read; a reader that waited for the end would not return.
        File.CreateSymbolicLink(Path.Combine(dir, AdUnitSettings.FileName), "/dev/zero");
        Assert.Same(AdUnitSettings.Defaults, AdUnitSettings.Read(dir, log));
        Assert.Contains(log.Lines, l => l.Contains("not a settings file"));
    }

    /// <summary>One bad value costs that value only: the others are kept and the file stays for the player to fix.</summary>
    [Theory]
    [InlineData("\"bannerAdUnitId\": \"ca-app-pub-1111222233334444/555566667\"", "bannerAdUnitId")]
    [InlineData("\"bannerAdUnitId\": 1111222233334444", "bannerAdUnitId")]
    [InlineData("\"bannerAdUnitId\": null", "bannerAdUnitId")]
    [InlineData("\"bannerAdUnitId\": \"ca-app-pub-1111222233334444/5555666677\\nca-app-pub-evil\"", "bannerAdUnitId")]
    [InlineData("\"failLoads\": \"yes\"", "failLoads")]
    [InlineData("\"bannerAdUnitID\": \"ca-app-pub-1111222233334444/5555666677\"", "bannerAdUnitID")]
    public void ABadValueCostsThatValueWithALogLine(string badEntry, string key)
    {
        var dir = Folder();
        using var log = new EngineLog(dir, false);
        var path = Path.Combine(dir, AdUnitSettings.FileName);
        // The bad entry comes first, so the two good ids also show that reading goes on after it.
        File.WriteAllText(path, $"{{ {badEntry}, \"interstitialAdUnitId\": \"{Interstitial}\", \"rewardedAdUnitId\": \"{Rewarded}\" }}");
        var s = AdUnitSettings.Read(dir, log);
        // Holds for each row: the banner id is either bad, absent beside a bad failLoads, or given
        // under a key whose last letter differs in case and therefore does not match.
        Assert.Equal(AdUnitSettings.DefaultBanner, s.bannerAdUnitId);
        Assert.Equal((Interstitial, Rewarded, false), (s.interstitialAdUnitId, s.rewardedAdUnitId, s.failLoads));
        var line = Assert.Single(log.Lines, l => l.StartsWith("[warn]"));
        Assert.Contains($"\"{key}\"", line);
        // One row puts a line break inside the id; the warning must still be a single line.
        Assert.DoesNotContain("\n", line);
        Assert.True(File.Exists(path), "a hand-edited file stays where it is");
    }
}
